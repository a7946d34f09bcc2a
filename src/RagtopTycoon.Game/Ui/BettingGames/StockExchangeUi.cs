/*
 * Connects the stock exchange's rules to its screen. The buttons ask Rules to open or close a
 * position, and Rules answers through PositionOpened and PositionClosed, whose handlers change the
 * page, so a position closed without the button takes the same path. Update advances the rules
 * first and then draws the graph and the running result from them. OnOpened and OnHidden frame
 * each stay with Rules.Show and Rules.Hide, and BidInPlay, set and cleared by the two handlers,
 * keeps the player on the page in between.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames.StockExchange;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The stock exchange: a price line scrolling by, and one position at a time on it, long or short, for the bid.
/// While a position is open the page cannot be left; the end of the life, which closes it anyway, settles it.
/// </summary>
public sealed class StockExchangeUi : MiniGamePage, ILocalizable
{
    public const string ContentView = "stock_exchange";

    // Top to bottom: the graph, the open position (or the hint), the buttons, and the history, which takes what
    // is left down to the page's foot and scrolls inside its card.
    private const float Left = 40, Width = 1000, GraphTop = Theme.GapSmall, GraphHeight = 820;
    /// <summary>
    /// Each band starts where the one above ends plus a gap, so a change to GraphHeight moves
    /// everything below it and leaves the history less room.
    /// </summary>
    private const float InfoTop = GraphTop + GraphHeight + Theme.GapMedium, InfoHeight = 110;
    private const float ButtonsTop = InfoTop + InfoHeight + Theme.GapSmall, ButtonsHeight = 150;
    private const float HistoryTop = ButtonsTop + ButtonsHeight + Theme.GapLarge, HistoryTitleHeight = 72;

    private readonly AppServices _services;
    private readonly LocalizationManager _localization;
    private readonly StockExchangeConfig _config;
    private readonly Action<float> _playMoney;
    private readonly Action _playConfetti;
    private readonly Node _positionInfo;
    private readonly Engine.Ui.Text _hint;
    private readonly Image _bidArrow;
    private readonly Engine.Ui.Text _bidText;
    private readonly Engine.Ui.Text _openByText;
    private readonly IncomeText _result;
    private readonly Engine.Ui.Text _historyEmpty;
    /// <summary>
    /// The bare placeholder shows the plain value until Localize loads the real formats.
    /// </summary>
    private string _bidLongFormat = "{0}";
    private string _bidShortFormat = "{0}";
    private string _openByFormat = "{0}";
    /// <summary>
    /// The line's offset at the last update; a smaller one now means that the line was moved back.
    /// </summary>
    private float _lastOffsetX;

    /// <param name="playMoney">Throws that share (0 to 1) of the most money particles on a win.</param>
    /// <param name="playConfetti">Celebrates a position that doubled its stake.</param>
    public StockExchangeUi(AppServices services, GameController game, CashResultSpawner cash, Action<HowItPays> showHowItPays, Action showNotEnoughCookies,
        Action<float> playMoney, Action playConfetti)
        : this(services, game, new StockExchangePaysOut(game.Content.StockExchange), cash, showHowItPays, showNotEnoughCookies, playMoney, playConfetti)
    {
    }

    /// <summary>
    /// Exists so that one StockExchangePaysOut can go both to the base page and into PaysOut: the
    /// base call runs before any property of this class can be set, so the public constructor
    /// creates the object and hands it in.
    /// </summary>
    private StockExchangeUi(AppServices services, GameController game, StockExchangePaysOut paysOut, CashResultSpawner cash, Action<HowItPays> showHowItPays,
        Action showNotEnoughCookies, Action<float> playMoney, Action playConfetti)
        : base("stockExchange", "%stockExchange.title%", services, game, GameState.LockedMiniGame.StockExchange, paysOut,
            game.Content.StockExchange.howToPlayLocalizationKey, cash, showHowItPays, showNotEnoughCookies)
    {
        _services = services;
        _localization = services.Localization;
        _config = game.Content.StockExchange;
        _playMoney = playMoney;
        _playConfetti = playConfetti;
        PaysOut = paysOut;
        Wallet = game.Rules.MiniGames.StockWallet;
        Rules = game.Rules.MiniGames.StockExchange;
        // The page changes state in these handlers and not in the click methods, since Rules may
        // turn an opening down or close a position by itself.
        Rules.PositionOpened += OnPositionOpened;
        Rules.PositionClosed += OnPositionClosed;
        // Added after the base constructor because DescribeOdds is an instance method, which
        // cannot be referred to in the base call.
        HowItPays = HowItPays with { Details = DescribeOdds };

        var frame = GameArea.Add(new Image("stockExchange.graphFrame", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night, ShadowColor = Theme.Shadow });
        frame.Corner(0, 0, Width, GraphHeight, new Vector2(Left, GraphTop));
        // The text range is the price range widened by the trend point changes and by 1 more at
        // each end. With a minValue of 10 and a minTrendPointChange of -3, for example, it would
        // start at 6.
        var prices = new StockPriceTexts(_config.floatFormat, _config.minValue + _config.minTrendPointChange - 1f, _config.maxValue + _config.maxTrendPointChange + 1f);
        graph = frame.Add(new StockGraphView("stockExchange.graph", _config, Rules.Line, prices, Width - 2 * Theme.GapSmall, GraphHeight - 2 * Theme.GapSmall));
        graph.Stretch(Theme.GapSmall, Theme.GapSmall, Theme.GapSmall, Theme.GapSmall);

        _hint = GameArea.Add(UiKit.Label("stockExchange.hint", "%stockExchange.hint%", Theme.LabelSize, Theme.Ink, bold: true));
        _hint.Corner(0, 0, Width, InfoHeight, new Vector2(Left, InfoTop));
        _positionInfo = GameArea.Add(new Node("stockExchange.position") { Visible = false });
        // Same rectangle as the hint: ShowState shows one or the other, so their sizes must stay
        // alike.
        _positionInfo.Corner(0, 0, Width, InfoHeight, new Vector2(Left, InfoTop));
        _bidArrow = _positionInfo.Add(new Image("stockExchange.bidArrow", StockTransactionView.longSprite) { PreserveAspect = true });
        _bidArrow.Corner(0, 0.5f, 96, 96, Vector2.Zero);
        _bidText = _positionInfo.Add(new Engine.Ui.Text("stockExchange.bidText") { FontSize = Theme.NoteSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true, HAlign = HAlign.Left });
        _bidText.Corner(0, 0, 420, InfoHeight / 2, new Vector2(116, 0));
        _openByText = _positionInfo.Add(new Engine.Ui.Text("stockExchange.openBy") { FontSize = Theme.NoteSize, Color = Theme.InkSoft, Wrap = false, AutoShrink = true, HAlign = HAlign.Left });
        _openByText.Corner(0, 1, 420, InfoHeight / 2, new Vector2(116, 0));
        // An IncomeText because the result is set every tick: it rewrites its content when the
        // shortened figure changes and not at each call.
        _result = _positionInfo.Add(new IncomeText("stockExchange.result", _localization, _config.decimalsCount) { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Right });
        _result.Corner(1, 0.5f, 440, InfoHeight, Vector2.Zero);

        openButtons = GameArea.Add(new Node("stockExchange.openButtons"));
        openButtons.Corner(0, 0, Width, ButtonsHeight, new Vector2(Left, ButtonsTop));
        longButton = openButtons.Add(UiKit.Button("stockExchange.long", "stockExchange.long", Theme.Mint, Theme.Card, StockTransactionView.longSprite, ButtonsHeight));
        longButton.Corner(0, 0, (Width - Theme.GapMedium) / 2, ButtonsHeight, Vector2.Zero);
        longButton.ShadowColor = Theme.Shadow;
        longButton.Clicked += () => PlayStart(true);
        shortButton = openButtons.Add(UiKit.Button("stockExchange.short", "stockExchange.short", Theme.Coral, Theme.Card, StockTransactionView.shortSprite, ButtonsHeight));
        shortButton.Corner(1, 0, (Width - Theme.GapMedium) / 2, ButtonsHeight, Vector2.Zero);
        shortButton.ShadowColor = Theme.Shadow;
        shortButton.Clicked += () => PlayStart(false);
        closeBidButton = GameArea.Add(UiKit.Button("stockExchange.closeBid", "stockExchange.closeBid", Theme.Gold, Theme.Ink, height: ButtonsHeight));
        // Covers the same place as openButtons, and ShowState swaps them as a position opens and
        // closes.
        closeBidButton.Corner(0, 0, Width, ButtonsHeight, new Vector2(Left, ButtonsTop));
        closeBidButton.ShadowColor = Theme.Shadow;
        closeBidButton.Visible = false;
        closeBidButton.Clicked += PlayStop;

        var historyCard = GameArea.Add(new Image("stockExchange.historyCard", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
        // Stretched and not given a height, so the card takes what the bands above leave, down to
        // GapMedium from the foot.
        historyCard.Stretch(Left, HistoryTop, Left, Theme.GapMedium);
        var title = historyCard.Add(UiKit.Label("stockExchange.historyTitle", "%stockExchange.history%", Theme.LabelSize, Theme.Ink, bold: true, align: HAlign.Left));
        title.TopBand(HistoryTitleHeight, Theme.GapSmall, Theme.GapLarge);
        _historyEmpty = historyCard.Add(UiKit.Label("stockExchange.historyEmpty", "%stockExchange.historyEmpty%", Theme.NoteSize, Theme.InkSoft));
        _historyEmpty.Stretch(Theme.GapLarge, HistoryTitleHeight + Theme.GapSmall, Theme.GapLarge, Theme.GapMedium);
        var history = historyCard.Add(new ScrollView("stockExchange.history"));
        history.Stretch(Theme.GapMedium, HistoryTitleHeight + Theme.GapSmall, Theme.GapMedium, Theme.GapMedium);
        transactionsContainer = history.Content;
        transactionsContainer.Spacing = Theme.GapTiny;
    }

    public readonly StockGraphView graph;
    public readonly Node openButtons;
    public readonly Button longButton;
    public readonly Button shortButton;
    public readonly Button closeBidButton;
    public readonly VerticalLayout transactionsContainer;

    public StockExchangeGame Rules { get; }
    public LifeStockWallet Wallet { get; }
    public StockExchangePaysOut PaysOut { get; }

    public string ResultText => _result.DisplayText ?? string.Empty;
    public string BidText => _bidText.Content;
    public string OpenByText => _openByText.Content;

    /// <summary>The history lines as shown, newest first.</summary>
    public IEnumerable<StockTransactionView> HistoryLines => transactionsContainer.Children.OfType<StockTransactionView>();

    protected override void OnOpened()
    {
        // Analytics may have no facade, and then the view goes unlogged.
        _services.Analytics.Facade?.LogContentView(ContentView);
        // Runs first so that the formats are loaded before any text of this stay is written.
        Localize();
        Rules.Show();
        PaysOut.Prepare();
        // Taken after Rules.Show, so the first Update compares with this stay's line and not with
        // an offset left from the last one.
        _lastOffsetX = Rules.Line.OffsetX;
        // Reset comes before Refresh, so the graph starts clean and is already drawn before the
        // first Update.
        graph.Reset();
        graph.Refresh();
        ShowState();
        Game.Rules.MiniGames.Opened(GameState.LockedMiniGame.StockExchange);
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // Every way off the page ends here, the end of a life too: an open position is settled, never left hanging.
        Rules.Hide();
    }

    public void Localize()
    {
        _bidLongFormat = _localization.GetValue(_config.bidLongFormatLocalizationKey);
        _bidShortFormat = _localization.GetValue(_config.bidShortFormatLocalizationKey);
        _openByFormat = _localization.GetValue(_config.openByFormatLocalizationKey);
        // SetFormat redraws the current value at once, so the result needs no position check,
        // unlike the texts below, which are written again when a position opens.
        _result.SetFormat(_localization.GetValue(_config.transactionIncomeFormatLocalizationKey));
        if (Rules.IsPositionOpen)
            ShowPositionTexts(Rules.Position);
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        // The base update refreshes the lock, so the IsLocked read further down is this tick's
        // value.
        base.Update(time);
        // Comes before all drawing. If the position closes in here, OnPositionClosed has already
        // run, which is why IsPositionOpen is read again after it and not kept from before.
        Rules.Update(time.DeltaTime);
        // A long stay moves the line back now and then; the position's point moves with it.
        if (Rules.Line.OffsetX < _lastOffsetX && Rules.IsPositionOpen)
            graph.MovePosition(Rules.Position.OpenX);
        // Stored after the comparison above; stored any earlier, the move back would go unnoticed
        // and the position's marker would stay at its old place.
        _lastOffsetX = Rules.Line.OffsetX;
        graph.Refresh();
        if (Rules.IsPositionOpen)
            _result.Set(Rules.RunningResult);
        var playable = !IsLocked;
        // Set every tick, so the buttons come back by themselves once the lock ends.
        longButton.Interactable = playable;
        shortButton.Interactable = playable;
    }

    /// <summary>The long and short buttons: opens a position for the bid, unless one is open or the coins fall short.</summary>
    public void PlayStart(bool isLong)
    {
        // The method is public and can be called without the button, so the lock is tested here as
        // well as through Interactable.
        if (IsLocked)
            return;
        // Nothing on the page changes here: if Rules refuses, PositionOpened is not raised and the
        // open buttons stay.
        Rules.Open(isLong);
    }

    /// <summary>The close-position button.</summary>
    public void PlayStop() => Rules.Close();

    private void OnPositionOpened(StockPosition position)
    {
        // From here CanLeave is false, until OnPositionClosed clears it.
        BidInPlay = true;
        graph.ShowPosition(position);
        ShowPositionTexts(position);
        // Clears the last position's final result, which would otherwise show until the next
        // Update.
        _result.Set(0);
        _services.Audio.PlayRandomClip(Clips.Pop);
        ShowState();
    }

    private void OnPositionClosed(StockTrade trade)
    {
        // Cleared before anything else, and before the early return below, so the page can be left
        // again even when the position closed while it was hidden.
        BidInPlay = false;
        graph.HidePosition();
        ShowState();
        // The sound goes by trade.Result, so a result of 0 plays the failure clip, while the money
        // particles below go by trade.PriceResult.
        _services.Audio.PlayRandomClip(trade.Result >= 1 ? Clips.Coins : Clips.Failure);
        var line = new StockTransactionView("stockExchange.history" + Rules.History.Count.ToString(CultureInfo.InvariantCulture), _localization, trade, _config.decimalsCount,
            _config.floatFormat);
        // Index 0 keeps the newest trade on top. The line goes in before the visibility test
        // below, so a trade settled off screen still enters the history.
        transactionsContainer.Insert(0, line);
        _historyEmpty.Visible = false;
        // A page closed by the end of the life has no screen left to celebrate on.
        if (!ActiveInHierarchy)
            return;
        if (trade.PriceResult > 0)
            _playMoney(trade.GainShareOfBid);
        if (trade.Reason == StockCloseReason.WinStop)
            _playConfetti();
        // Starts from whichever button is showing. ShowState has already run, so once Rules
        // reports no open position, that is openButtons.
        Cash.Spawn(trade.Result, closeBidButton.Visible ? closeBidButton : openButtons);
    }

    /// <summary>
    /// Also called by Localize in the middle of a position, so it depends on nothing but the
    /// position and the cached formats.
    /// </summary>
    private void ShowPositionTexts(StockPosition position)
    {
        _bidArrow.Sprite = position.IsLong ? StockTransactionView.longSprite : StockTransactionView.shortSprite;
        _bidText.Content = Format(position.IsLong ? _bidLongFormat : _bidShortFormat, _localization.FormatCoins(position.Bid, _config.decimalsCount));
        // Prices use the invariant culture and coin amounts the player's: with a floatFormat of
        // "0.00", 12.5 reads 12.50 even where the decimal sign is a comma.
        _openByText.Content = Format(_openByFormat, position.OpenValue.ToString(_config.floatFormat, CultureInfo.InvariantCulture));
    }

    private void ShowState()
    {
        // Everything follows from this one flag, so the call can be repeated at any time; opening
        // the page and both position events rely on it to bring the controls in line.
        var open = Rules.IsPositionOpen;
        openButtons.Visible = !open;
        closeBidButton.Visible = open;
        _positionInfo.Visible = open;
        _hint.Visible = !open;
    }

    // The estimate is played out here, the first time the panel is opened, and kept.
    private string DescribeOdds()
    {
        // HowItPaysPopup.Show reaches this through Details, which keeps the estimate's cost away
        // from building the page.
        var odds = PaysOut.Odds;
        var l = _localization;
        var bonus = Bonus.RewardMultiplier;
        // The argument order must match the placeholders of the localized text. Shares are
        // multiplied by 100 to read as percent, so a ReturnPerCoin of 0.973 gives 97.3. The spread
        // is passed twice, first as a price difference and then times 100: 0.02 becomes 2.
        return l.Format("stockExchange.odds",
            (odds.ReturnPerCoin * 100).ToString("0.0", l.Culture),
            (odds.GainPerCoin * 100).ToString("0.0", l.Culture),
            odds.AverageSecondsHeld.ToString("0", l.Culture),
            bonus.ToString("0.##", l.Culture),
            (odds.ReturnWithBonus(bonus) * 100).ToString("0.0", l.Culture),
            _config.spread.ToString(_config.floatFormat, CultureInfo.InvariantCulture),
            (_config.spread * 100).ToString("0.#", l.Culture));
    }

    private static string Format(string format, string value)
    {
        try
        {
            // The format comes from localized text and may not fit the single value: "Long {1}"
            // throws FormatException, and the raw format is then shown so that a bad translation
            // cannot stop the page.
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
