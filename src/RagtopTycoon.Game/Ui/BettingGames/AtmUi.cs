/*
 * Shows the ATM mini game and turns a press of its button into a payout. AtmGame holds the rules,
 * the segment order and the cursor; Update advances it and then redraws cursor and labels from it.
 * Exchange takes the result from the rules, shows it in the texts and the history, and starts
 * ShuffleAnimation. That routine clears the column, has the rules shuffle, brings the segments
 * back and calls Resume last. OnOpened puts rules and visuals back to a common starting point,
 * whatever state the page was left in.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The ATM: a column of gains and losses with a cursor sliding along it. A press pays the segment under the
/// cursor times the bid at once; the segments then fly out, are shuffled, fly back in, and the cursor starts
/// again.
/// </summary>
public sealed class AtmUi : MiniGamePage, ILocalizable
{
    public const string cursorExitClipName = "CursorExit";
    public const string cursorEnterClipName = "CursorEnter";
    public const string loadingEnterClipName = "LoadingEnter";
    public const string loadingExitClipName = "LoadingExit";
    public static readonly Engine.Core.Color goodColor = Theme.Mint;
    public static readonly Engine.Core.Color badColor = Theme.Coral;

    // The column fills the page's height whatever its tuned units add up to.
    private const float ColumnLeft = 60, ColumnWidth = 520, ColumnTop = 40, ColumnHeight = 1400, CursorHeight = 14;
    /// <summary>
    /// The side panel takes what the column leaves of a width of 1080: it starts at 60 + 520 + 70 =
    /// 650 and is 1080 - 650 - 50 = 380 wide.
    /// </summary>
    private const float SideLeft = ColumnLeft + ColumnWidth + 70, SideWidth = 1080 - SideLeft - 50;

    private readonly AtmGame _atm;
    private readonly float _scale;
    private readonly AppServices _services;
    private readonly LocalizationManager _localization;
    private readonly Action<float> _playMoney;
    private readonly Node _column;
    /// <summary>
    /// One view per segment, built once and reused across shuffles; looking up a segment that was
    /// not among AuthoredSegments throws.
    /// </summary>
    private readonly Dictionary<AtmSegment, AtmSegmentView> _views = new();
    private readonly Animator _cursorAnimator;
    private readonly Animator _loadingAnimator;
    private readonly Engine.Ui.Text _lastResult;
    private readonly Engine.Ui.Text _bidText;
    /// <summary>
    /// Until Localize has read the translated formats, these print the bare value.
    /// </summary>
    private string _transactionIncomeFormat = "{0}";
    private string _bidFormat = "{0}";
    /// <summary>
    /// The button's state at the previous tick, which lets Update tell a new press from one being
    /// held.
    /// </summary>
    private bool _buttonWasPressed;

    /// <param name="playMoney">Throws that share (0 to 1) of the most money particles on a win.</param>
    public AtmUi(AppServices services, GameController game, CashResultSpawner cash, Action<HowItPays> showHowItPays, Action showNotEnoughCookies, Action<float> playMoney)
        : base("atm", "%atm.title%", services, game, GameState.LockedMiniGame.Atm, game.Rules.MiniGames.Atm, game.Content.Atm.howToPlayLocalizationKey,
            cash, showHowItPays, showNotEnoughCookies)
    {
        _atm = game.Rules.MiniGames.Atm;
        _services = services;
        _localization = services.Localization;
        _playMoney = playMoney;
        // Pixels per unit of the rules' column. With a MaxY of 700 it is 1400 / 700 = 2. It is
        // taken once, so it relies on a shuffle leaving the total height alone.
        _scale = ColumnHeight / _atm.MaxY;

        var frame = GameArea.Add(new Image("atm.columnFrame", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night, ShadowColor = Theme.Shadow });
        frame.Corner(0, 0, ColumnWidth + 2 * Theme.GapSmall, ColumnHeight + 2 * Theme.GapSmall, new Vector2(ColumnLeft - Theme.GapSmall, ColumnTop - Theme.GapSmall));
        // Clipping hides the segments once they slide past the column's sides; their 700 pixel
        // slide is longer than the column is wide, so they leave it entirely.
        _column = GameArea.Add(new Node("atm.column") { ClipChildren = true });
        _column.Corner(0, 0, ColumnWidth, ColumnHeight, new Vector2(ColumnLeft, ColumnTop));
        foreach (var segment in _atm.AuthoredSegments)
            _views[segment] = _column.Add(new AtmSegmentView("atm.segment" + segment.Index.ToString(CultureInfo.InvariantCulture), segment));

        cursor = GameArea.Add(new Node("atm.cursor") { IgnoreLayout = true });
        // The cursor node reaches 40 pixels past the column on both sides. The bar is inset by the
        // same 40 and so spans exactly the column.
        cursor.Corner(0, 0, ColumnWidth + 80, CursorHeight, new Vector2(ColumnLeft - 40, ColumnTop));
        cursor.Add(new Image("atm.cursor.bar", Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow }).Stretch(40, 0, 40, 0);
        var knob = cursor.Add(new Image("atm.cursor.knob", Theme.Circle) { Color = Theme.Gold, ShadowColor = Theme.Shadow });
        knob.Anchored(1, 0.5f, 56, 56);
        knob.Position = new Vector2(-40, 0);
        _cursorAnimator = cursor.Add(new Animator("atm.cursor.animator") { UseUnscaledTime = false });
        _cursorAnimator.AddClip(new AnimationClip(cursorExitClipName, new Tween(AnimatedProperty.Alpha, 1, 0, 0.15f)));
        _cursorAnimator.AddClip(new AnimationClip(cursorEnterClipName, new Tween(AnimatedProperty.Alpha, 0, 1, 0.2f)));

        // Starts transparent and is faded in only by the shuffle.
        loading = GameArea.Add(new Engine.Ui.Text("atm.loading", "%atm.shuffling%") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Gold, Wrap = false, Alpha = 0 });
        loading.Corner(0, 0, ColumnWidth, 100, new Vector2(ColumnLeft, ColumnTop + ColumnHeight / 2 - 50));
        _loadingAnimator = loading.Add(new Animator("atm.loading.animator") { UseUnscaledTime = false });
        _loadingAnimator.AddClip(new AnimationClip(loadingEnterClipName, new Tween(AnimatedProperty.Alpha, 0, 1, 0.2f), new Tween(AnimatedProperty.Scale, 0.6f, 1f, 0.25f, Ease: Ease.OutBack)));
        _loadingAnimator.AddClip(new AnimationClip(loadingExitClipName, new Tween(AnimatedProperty.Alpha, 1, 0, 0.2f)));

        var side = GameArea.Add(new VerticalLayout("atm.side") { Spacing = Theme.GapMedium });
        side.Corner(0, 0, SideWidth, ColumnHeight, new Vector2(SideLeft, ColumnTop));
        _bidText = side.Add(new Engine.Ui.Text("atm.bidText") { FontSize = Theme.NoteSize, Color = Theme.InkSoft, Wrap = false, AutoShrink = true, Size = new Vector2(0, 50) });
        _lastResult = side.Add(new Engine.Ui.Text("atm.lastResult") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, RichText = true, Wrap = false, AutoShrink = true, Size = new Vector2(0, 70) });
        atmButton = side.Add(new Button("atm.button", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Gold, ShadowColor = Theme.Shadow, Size = new Vector2(0, 320) });
        atmButton.Add(new Image("atm.button.icon", "sprites/icons/atm") { PreserveAspect = true }).Stretch(60, 30, 60, 100);
        atmButton.Add(UiKit.Label("atm.button.label", "%atm.press%", Theme.BodySize, Theme.Ink, bold: true)).Stretch(Theme.GapSmall, 220, Theme.GapSmall, Theme.GapSmall);
        atmButton.Clicked += Exchange;
        side.Add(UiKit.Label("atm.historyTitle", "%atm.history%", Theme.NoteSize, Theme.InkSoft, bold: true)).Size = new Vector2(0, 50);
        // The fixed heights above add up to 50 + 70 + 320 + 50 = 490, so taking off 640 leaves 150
        // for the four gaps between the children.
        var history = side.Add(new ScrollView("atm.history") { Size = new Vector2(0, ColumnHeight - 640) });
        transactionsContainer = history.Content;
        transactionsContainer.Spacing = Theme.GapTiny;
    }

    public readonly Node cursor;
    public readonly Engine.Ui.Text loading;
    public readonly Button atmButton;
    public readonly VerticalLayout transactionsContainer;

    public AtmConfig Config => _atm.Config;
    public AtmGame Rules => _atm;

    /// <summary>The shuffle animation is running: the cursor stands still and the button does nothing.</summary>
    public bool Shuffling => !_atm.Playing;

    public string LastResultText => _lastResult.DisplayText ?? string.Empty;
    public string BidText => _bidText.Content;

    /// <summary>The history lines as shown, newest first.</summary>
    public IEnumerable<string> HistoryLines => transactionsContainer.Children.OfType<Engine.Ui.Text>().Select(t => t.DisplayText ?? string.Empty);

    public AtmSegmentView ViewOf(AtmSegment segment) => _views[segment];

    /// <summary>
    /// The rules are opened before anything is placed, because segment positions, labels and cursor
    /// are read from them.
    /// </summary>
    protected override void OnOpened()
    {
        _services.Analytics.Facade?.LogContentView("atm");
        Localize();
        transactionsContainer.ClearChildren();
        _atm.Open();
        // The page may have been closed in the middle of a shuffle, with segments slid out, the
        // cursor faded and the button disabled. The steps from here to the button undo each of
        // these.
        foreach (var view in _views.Values)
            view.Settle();
        PlaceSegments();
        _cursorAnimator.Play(cursorEnterClipName);
        // Finishing at once skips the fade, so the cursor is fully visible from the start.
        _cursorAnimator.Finish();
        loading.Alpha = 0;
        atmButton.Interactable = true;
        RefreshLabels();
        PlaceCursor();
    }

    public void Localize()
    {
        _transactionIncomeFormat = _localization.GetValue(Config.transactionIncomeFormatLocalizationKey);
        _bidFormat = _localization.GetValue(Config.bidFormatLocalizationKey);
        // Resets both lines to zero amounts, so a call while the page is open also clears the last
        // bid and result shown; history lines keep their text.
        UpdateTexts(0, 0);
    }

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // The ATM pays as the pointer goes down, not on release, so the cursor stops where the player saw it. The
        // release's click (and a script's) then finds the shuffle running and is ignored.
        var pressed = Stage?.Pressed == atmButton;
        // Pays only on the tick the press begins; holding the button does not pay again. It comes
        // before Advance, so the payout uses the cursor position drawn on the previous tick.
        if (pressed && !_buttonWasPressed)
            Exchange();
        _buttonWasPressed = pressed;
        _atm.Advance(time.DeltaTime);
        // Drawn after Advance, so the screen shows the position that a press on the next tick will
        // pay.
        PlaceCursor();
        RefreshLabels();
    }

    /// <summary>The ATM button: pays the segment under the cursor, then shuffles.</summary>
    public void Exchange()
    {
        if (IsLocked)
            return;
        // The payout is settled by the rules here, before any animation. Null means that there was
        // no exchange, and nothing is shown or played.
        var exchange = _atm.Exchange();
        if (exchange == null)
            return;
        _services.Audio.PlayRandomClip(exchange.Won ? Clips.Coins : Clips.Failure);
        if (exchange.Won)
            _playMoney(exchange.ParticleShare);
        // The life may have ended on that loss; its ending closed this page, and the rest is moot.
        if (!ActiveInHierarchy)
            return;
        Cash.Spawn(exchange.Change, atmButton);
        var line = new Engine.Ui.Text("atm.history" + _atm.History.Count.ToString(CultureInfo.InvariantCulture))
        {
            FontSize = Theme.NoteSize,
            Bold = true,
            RichText = true,
            Wrap = false,
            Size = new Vector2(0, 48),
            Content = UiHelper.ToColorTag(exchange.Result < 1 ? badColor : goodColor) + _localization.FormatIncome(exchange.Change, Config.decimalsCount, true) + UiHelper.ColorClosingTag,
        };
        // Inserted at the top, which is what gives HistoryLines its newest-first order.
        transactionsContainer.Insert(0, line);
        UpdateTexts(exchange.Bid, exchange.Change);
        // Comes last, and the routine spreads the shuffle over later ticks while Update keeps
        // running.
        StartRoutine(ShuffleAnimation());
    }

    private void UpdateTexts(long bid, long income)
    {
        _bidText.Content = Format(_bidFormat, _localization.FormatCoins(bid, Config.decimalsCount));
        // The colour tags wrap the amount alone, so the translated words around it keep the
        // label's own colour. Zero counts as a loss here and gets badColor.
        _lastResult.Content = Format(_transactionIncomeFormat,
            UiHelper.ToColorTag(income <= 0 ? badColor : goodColor) + _localization.FormatIncome(income, Config.decimalsCount, true) + UiHelper.ColorClosingTag);
    }

    private static string Format(string format, string value)
    {
        // The format comes from a translation. One such as "Bid {1}" asks for a second value that
        // is not passed and throws; the raw text is then shown, so a bad translation does not stop
        // the page.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>
    /// Runs one segment delay per segment out and again in, two pauses, and the two loading
    /// durations. With 10 segments at 0.05 seconds, pauses of 0.3 and loading times of 0.5 and 0.2,
    /// that is about 0.5 + 0.5 + 0.6 + 0.7 = 2.3 seconds.
    /// </summary>
    private IEnumerator<IWait?> ShuffleAnimation()
    {
        _cursorAnimator.Play(cursorExitClipName);
        atmButton.Interactable = false;
        foreach (var segment in _atm.Segments)
        {
            _views[segment].Exit();
            yield return Wait.Seconds(Config.refreshSegmentsAnimationDelay);
        }
        // Gives the last segment time to finish its quarter-second exit; if the delays add up to
        // less, it is moved to its new place while still in view.
        yield return Wait.Seconds(Config.refreshAnimationDelay);
        // The order matters: placing reads each segment's Y, which has to be the shuffled one.
        // Both happen while the column is empty, so the jump is not seen.
        _atm.Shuffle();
        PlaceSegments();
        _loadingAnimator.Play(loadingEnterClipName);
        yield return Wait.Seconds(Config.loadingAnimationEnterDuration);
        _loadingAnimator.Play(loadingExitClipName);
        yield return Wait.Seconds(Config.loadingAnimationExitDuration);
        // Segments is read afresh, after the shuffle, for the order in which they come back.
        foreach (var segment in _atm.Segments)
        {
            _views[segment].Enter();
            yield return Wait.Seconds(Config.refreshSegmentsAnimationDelay);
        }
        yield return Wait.Seconds(Config.refreshAnimationDelay);
        // No wait lies between enabling the button and Resume, so no tick sees the button enabled
        // with the rules still halted.
        atmButton.Interactable = true;
        _cursorAnimator.Play(cursorEnterClipName);
        _atm.Resume();
    }

    private void PlaceSegments()
    {
        foreach (var view in _views.Values)
            view.Place(_scale);
    }

    private void PlaceCursor()
    {
        // The rules measure upwards and the screen downwards, so the height is flipped, and half
        // the bar is taken off to centre it. With MaxY 700 and scale 2, the top gives 40 + 0 - 7 =
        // 33 and the bottom 40 + 1400 - 7 = 1433.
        cursor.Position = new Vector2(ColumnLeft - 40, ColumnTop + (_atm.MaxY - _atm.CursorY) * _scale - CursorHeight / 2);
    }

    // Every frame, so a promotion or a new pool shows in the labels at once.
    private void RefreshLabels()
    {
        // Labels are worked out for the largest bid. A multiplier of 1.5 and a bid of 200 give 300
        // before rounding; the view rebuilds its text only when that number changes, which keeps a
        // call on every tick cheap.
        var bid = Bid.GetMaxBid();
        foreach (var (segment, view) in _views)
            view.CalculateValue(_localization, MiniGameMath.RoundCoins(_atm.EffectiveMultiplier(segment) * bid));
    }
}
