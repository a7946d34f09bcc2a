using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.BettingGames;

/// <summary>
/// The frame every betting game's screen is built in: the title bar with a "how it pays" button beside the
/// close button, a strip with the games counter, the bid and the bonus button, the lock overlay, and the layer
/// the money amounts float on.
/// </summary>
/// <remarks>
/// To add a game: derive from this page, lay the game out in <see cref="GameArea"/>, start it in
/// <see cref="OnOpened"/> (every opening), settle money through the life's rules and float the amount with
/// <see cref="Cash"/>. Set <see cref="BidInPlay"/> while a bid is placed and not yet settled: the page then
/// cannot be left by any way (close button, Escape, a jump from the HUD), so no bid is ever left hanging.
/// The page's routines stop when it closes.
/// </remarks>
public abstract class MiniGamePage : Page
{
    public const float StripHeight = 120f;

    private readonly Engine.Ui.Text _gamesText;
    private readonly Action<HowItPays> _showHowItPays;
    private int _shownGames = int.MinValue;

    /// <param name="titleText">The page's title, a localized text such as "%atm.title%".</param>
    /// <param name="paysOut">The game's rules, which state its odds.</param>
    /// <param name="howToPlayLocalizationKey">The game's rules text for the "how it pays" panel.</param>
    /// <param name="cash">The layer the money amounts float on, above every page.</param>
    /// <param name="showHowItPays">Opens the "how it pays" panel.</param>
    /// <param name="showNotEnoughCookies">Says so when the lock's cookie is tapped without one.</param>
    protected MiniGamePage(string name, string titleText, AppServices services, GameController game, GameState.LockedMiniGame miniGame,
        IPaysOut paysOut, string howToPlayLocalizationKey, CashResultSpawner cash, Action<HowItPays> showHowItPays, Action showNotEnoughCookies)
        : base(name, titleText, services.Audio)
    {
        Game = game;
        MiniGame = miniGame;
        Locker = game.Rules.MiniGames.Locker(miniGame);
        Bonus = game.Rules.MiniGames.Bonus;
        Cash = cash;
        _showHowItPays = showHowItPays;
        HowItPays = new HowItPays(titleText, howToPlayLocalizationKey, paysOut, miniGame);

        var help = Bar.Add(new Button(name + ".howToPlay", Theme.Circle) { Color = new Engine.Core.Color(1, 1, 1, 0.14f) });
        help.Anchored(0, 1, 110, 110);
        help.Pivot = new Vector2(0, 1);
        help.Position = new Vector2(40, -30);
        help.Add(new Engine.Ui.Text(name + ".howToPlay.label", "?") { FontSize = 64, Bold = true, Color = Engine.Core.Color.White }).Stretch(0, 0, 0, 8);
        help.Clicked += ShowHowToPlay;

        var strip = Body.Add(new HorizontalLayout(name + ".strip") { Spacing = Theme.GapSmall, ExpandChildWidth = false })
            .TopBand(StripHeight, Theme.GapSmall, Theme.GapMedium);
        var games = strip.Add(new Image(name + ".games", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow, Size = new Vector2(190, StripHeight) });
        _gamesText = games.Add(new Engine.Ui.Text(name + ".games.text") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, Wrap = false });
        _gamesText.Stretch();
        var bid = strip.Add(new Image(name + ".bidBox", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night, Size = new Vector2(Engine.Ui.Stage.ReferenceWidth - 2 * Theme.GapMedium - 190 - 360 - 2 * Theme.GapSmall, StripHeight) });
        Bid = bid.Add(new BidInput(name + ".bid", services.Localization, game.Rules.MiniGames.Bid, game.Content.MiniGames.maximumBidFormatLocalizationKey)
        { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Gold });
        Bid.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        BonusButton = strip.Add(new MiniGameBonusButton(name + ".bonus", services, Bonus, Locker.Config.bonusAdSource) { Size = new Vector2(360, StripHeight) });

        GameArea = Body.Add(new Node(name + ".game"));
        GameArea.Stretch(0, StripHeight + 2 * Theme.GapSmall, 0, 0);
        LockerOverlay = Body.Add(new MiniGameLockerOverlay(name + ".locker", services, game, Locker, showNotEnoughCookies));
        LockerOverlay.Stretch();
    }

    public GameController Game { get; }
    public GameState.LockedMiniGame MiniGame { get; }
    public MiniGameLocker Locker { get; }
    public MiniGameBonusController Bonus { get; }
    public BidInput Bid { get; }
    public MiniGameBonusButton BonusButton { get; }
    public MiniGameLockerOverlay LockerOverlay { get; }
    /// <summary>What the "how it pays" panel shows; a game may add its own details once it is built.</summary>
    public HowItPays HowItPays { get; protected set; }

    /// <summary>Where the game itself is laid out, below the strip; the lock overlay covers it.</summary>
    protected Node GameArea { get; }

    protected CashResultSpawner Cash { get; }

    /// <summary>A bid is placed and not yet settled: every way off the page is closed until it is.</summary>
    protected bool BidInPlay { get; set; }

    public bool IsBidInPlay => BidInPlay;

    public override bool CanLeave => !BidInPlay;

    /// <summary>The lock overlay is up: the game can be seen but not played.</summary>
    public bool IsLocked => LockerOverlay.Visible;

    public void ShowHowToPlay() => _showHowItPays(HowItPays);

    protected override void OnShown()
    {
        base.OnShown();
        _shownGames = int.MinValue;
        RefreshLock();
        OnOpened();
    }

    /// <summary>Every opening of the page; a game starts over here.</summary>
    protected virtual void OnOpened()
    {
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        RefreshLock();
    }

    private void RefreshLock()
    {
        var locked = Locker.IsLocked;
        LockerOverlay.Visible = locked;
        _gamesText.Visible = !locked;
        var games = Locker.Cooldown.games;
        if (games == _shownGames)
            return;
        _shownGames = games;
        _gamesText.Content = Locker.FormatGames();
    }
}
