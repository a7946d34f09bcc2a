using System.Globalization;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.DebugTools;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Popups;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The game scene's heads-up display: it puts the top bar, the stats, the character, the navigation and the side
/// buttons together; it is the one place that opens pages and popups, and the answer to whether the player is
/// looking at the bare main screen.
/// </summary>
public sealed partial class GameUiController : Node, Localization.ILocalizable
{
    public const int decimalsCount = TopBar.decimalsCount;
    public const float badColorPulseDuration = TopBar.badColorPulseDuration;
    public static readonly Color goodColor = TopBar.goodColor;
    public static readonly Color badColor1 = TopBar.badColor1;
    public static readonly Color badColor2 = TopBar.badColor2;
    public const string healthIcon = "sprites/icons/heart";
    public const string moodIcon = "sprites/icons/smile";

    private readonly GameController _game;
    private readonly AppServices _services;
    private readonly Localization.LocalizationManager _localization;

    /// <param name="links">Where the settings' legal pages are.</param>
    /// <param name="speed">The player's pause and game speed, shown under the pause button; none leaves it out.</param>
    public GameUiController(Node root, AppManager app, GameController game, Menu.WebLinks links, GameSpeed? speed = null) : base("hud")
    {
        _game = game;
        _services = app.Services;
        _localization = app.Services.Localization;
        Stretch();
        Instance = this;
        root.Add(this);

        Top = Add(new TopBar(_localization, game, game.RemainingLife, Pause, ShowFinancesPopup))
            .TopBand(TopBar.Height, Theme.EdgeInset, Theme.EdgeInset);
        // The top bar's texts stay reachable from here for scripts, tests and the DBG panel.
        (playerNameAndAgeText, leftToLiveText, dayText, yearText) = (Top.playerNameAndAgeText, Top.leftToLiveText, Top.dayText, Top.yearText);
        (balanceText, balanceWarning) = (Top.balanceText, Top.balanceWarning);
        var statusTop = Theme.EdgeInset + TopBar.Height + Theme.EdgeInset;
        StatusBar = Add(new PlayerStatusBar(app.Services, game, SetStatShop));
        StatusBar.TopBand(StatusBar.Size.Y, statusTop, Theme.EdgeInset);
        Character = Add(new CharacterView(game));

        Navigation = Add(new NavigationBar(app.Services, game, Pages, count => Particles?.PlayMoney(count)));
        Side = Add(new SideButtons(app.Services, game, game.Rules.GamePass, Pages, statusTop + StatusBar.Size.Y + Theme.EdgeInset,
            game.ShowDailyBonus, ShowNotEnoughCookiesPopup));
        if (speed != null)
        {
            Speed = Add(new SpeedControl(speed, _localization));
            Top.LeaveRoomOnRight(SpeedControl.RoomInTopBar);
        }
        MiniGames = Add(new MiniGameButtons(statusTop + StatusBar.Size.Y + Theme.EdgeInset, OpenMiniGame));
        // Built now for the pages to float their amounts on; it joins the tree above the pages, below the popups.
        Cash = new CashResultSpawner("hud.cash", _localization, game.Content.MiniGames.cashResult);

        // The speech clouds speak over the HUD's buttons and under its pages.
        var dialogue = game.Content.Dialogue;
        PlayerCloud = Add(CharacterView.SpeechCloud("hud.playerPhrase", app.Services.Audio, dialogue.hideDelay, isWife: false));
        WifeCloud = Add(CharacterView.SpeechCloud("hud.wifePhrase", app.Services.Audio, dialogue.hideDelay, isWife: true));
        Dialogue = new DialogueController(StartRoutine, game, _localization, () => Stage?.Engine.Time.FrameCount ?? 0, dialogue.phraseDelay);
        Dialogue.PhraseSaid += (text, isWife) => (isWife ? WifeCloud : PlayerCloud).SetText(text);
        Dialogue.CloudHidden += isWife => (isWife ? WifeCloud : PlayerCloud).Hide();

        Jobs = Pages.Add(Add(new JobsUi(app.Services, game, ShowConfirmJobPopup)));
        Educations = Pages.Add(Add(new Educations.EducationsUi(app.Services, game, game.Rules.Educations, ShowConfirmEducationPopup, ShowBoostEducationPopup)));
        foreach (var type in Enum.GetValues<State.ShopType>())
            Pages.Add(Add(new Shopping.ShopUi(app.Services, game, game.Rules.Shops, Dialogue, type, ShowConfirmShopPurchasePopup)));
        GamePass = Pages.Add(Add(new Shopping.GamePassUi(app.Services, game, game.Rules.GamePass, count => Particles?.PlayMoney(count), (value, from) => Cash.Spawn(value, from))));
        Atm = Pages.Add(Add(new AtmUi(app.Services, game, Cash, info => howItPaysPopup!.Show(info), ShowNotEnoughCookiesPopup, share => Particles?.PlayMoney(share))));
        Crash = Pages.Add(Add(new CrashUi(app.Services, game, Cash, info => howItPaysPopup!.Show(info), ShowNotEnoughCookiesPopup, share => Particles?.PlayMoney(share), () => Particles?.PlayConfetti())));
        StockExchange = Pages.Add(Add(new StockExchangeUi(app.Services, game, Cash, info => howItPaysPopup!.Show(info), ShowNotEnoughCookiesPopup, share => Particles?.PlayMoney(share), () => Particles?.PlayConfetti())));
        Storyline = Pages.Add(Add(new StorylineUi(app.Services, game, new StorylineRules(game, game.Content.Storyline, app.Services), app.LoadStorylineScene)));
        Add(Cash);
        HealthShop = Popups.Add(Add(new StatShopUi(app.Services, game, game.Rules.StatShops, true, () => SetStatShop(-1))));
        MoodShop = Popups.Add(Add(new StatShopUi(app.Services, game, game.Rules.StatShops, false, () => SetStatShop(-1))));
        confirmPurchasePopup = Add(new Shopping.ConfirmPurchasePopup(app.Services, game, game.Rules.Shops, () => Particles?.PlayConfetti()));
        educationPopup = Add(new Educations.EducationPopup(app.Services, game, game.Rules.Educations));
        boostEducationPopup = Add(new Educations.BoostEducationPopup(app.Services, game, game.Rules.Educations, ShowNotEnoughCookiesPopup));

        questPopup = Add(new QuestPopup(app.Services, game, ShowFortuneWheelPopup));
        newJobPopup = Add(new JobPopup(app.Services, game, game.Rules.Jobs, ShowFortuneWheelPopup));
        newPostPopup = Add(new JobPostPopup(app.Services, game, game.Rules.Jobs, Jobs, () => Particles?.PlayConfetti()));
        fortuneWheelPopup = Add(new FortuneWheelPopup(app.Services, game, ShowNotEnoughCookiesPopup, () => Particles?.PlayConfetti()));
        gameResultPopup = Add(new GameResultPopup(app.Services, app, game, () => Particles?.PlayConfetti()));
        linkPopup = Add(new Menu.LinkPopup(app.Services, app.Services.Platform));
        settingsPopup = Add(new SettingsPopup(app.Services, links, linkPopup.Show));
        pausePopup = Add(new PausePopup(app.Services, app, settingsPopup.Show));
        cookiesPopup = Add(new FortuneCookiesPopup(app.Services, game));
        Side.Cookies.onClicked += cookiesPopup.Show;
        howToPlayPopup = Add(new BasicTextPopup(app.Services, "howToPlay", pauseGame: true));
        howItPaysPopup = Add(new HowItPaysPopup(app.Services, game));
        warningPopup = Add(new WarningPopup(app.Services, game, SetStatShop));
        historyPopup = Add(new PastLives.LifeHistoryPopup(app.Services));
        financesPopup = Add(new FinancesPopup(app.Services, game, ShowHistoryPopup));
        returnPopup = Add(new ReturnBonusPopup(app.Services, game));
        notEnoughMoneyPopup = Add(new BasicPopup(app.Services, "notEnoughMoney", "popup.notEnoughMoney.title", "popup.notEnoughMoney.text", "sprites/icons/money-bag"));
        notEnoughCookiesPopup = Add(new BasicPopup(app.Services, "notEnoughCookies", "popup.notEnoughCookies.title", "popup.notEnoughCookies.text", "sprites/icons/fortune-cookie"));
        // Every popup counts, the return bonus too: it opens with a life's first day, and a life event shown on top
        // of it would wait for the game time it stops.
        foreach (var popup in new IPopup[] { confirmPurchasePopup, educationPopup, newJobPopup, newPostPopup, gameResultPopup, fortuneWheelPopup, questPopup,
            financesPopup, pausePopup, settingsPopup, linkPopup, cookiesPopup, howToPlayPopup, howItPaysPopup, warningPopup, boostEducationPopup, notEnoughMoneyPopup, notEnoughCookiesPopup, returnPopup, historyPopup })
            Popups.Add(popup);
        Particles = new ParticlesController(this, pageOpen: () => Pages.Current != null);
        game.IsScreenBare = () => IsEverythingClosed;
        game.Opened += () => SetPlayerName(game.State.playerName);
        game.ReturnBonusOffered += ShowReturnPopup;
        game.DailyBonusOffered += offer => ShowFortuneWheelPopup(offer.Preset, offer.Title, offer.Apply, offer.AdSource, offer.Describe, true);
        game.DateChanged += SetDate;
        game.QuestStarted += ShowQuestPopup;
        game.StatDropWarning += ShowStatDropWarningPopup;
        game.Died += ShowDeathPopup;
        game.Won += ShowWinPopup;
        game.NotEnoughMoney += ShowNotEnoughMoneyPopup;
        game.DialogueStarted += Dialogue.PlayDialogue;
        game.PhraseSaid += Dialogue.PlayPhrase;
        game.MiniGameLocksChanged += ShowMiniGameLocks;
        if (app.IsDevelopment)
            Add(new DebugPanel(app.Services, game, this));
        // Beside the HUD rather than in it, so the popups, which come to the front of the HUD as they open, stay under it.
        Tutorial = root.Add(new TutorialOverlay(game.Tutorial, game.Content.Tutorial, this, text => Dialogue.PlayPhrase(text, false), new Dictionary<string, Action>
        {
            ["jobs.scrollToSecondPost"] = Jobs.ScrollToSecondPost,
            ["wheel.spinTutorial"] = fortuneWheelPopup.SpinTutorial,
            ["wheel.setTutorialSegment.good"] = () => fortuneWheelPopup.SetTutorialSegment(FortuneWheelResult.Good),
            ["wheel.setTutorialSegment.neutral"] = () => fortuneWheelPopup.SetTutorialSegment(FortuneWheelResult.Neutral),
            ["wheel.setTutorialSegment.bad"] = () => fortuneWheelPopup.SetTutorialSegment(FortuneWheelResult.Bad),
        }));
    }

    public const int JobsPageIndex = 0;
    public const int EducationsPageIndex = 1;

    public static int ShopPageIndex(State.ShopType shop) => 2 + (int)shop;

    public const int GamePassPageIndex = 7;
    public const int AtmPageIndex = 8;

    public const string atmLockedPhraseLocalizationKey = "hud.atmLocked";
    public const string crashLockedPhraseLocalizationKey = "hud.crashLocked";
    public const string stockExchangeLockedPhraseLocalizationKey = "hud.stockExchangeLocked";

    public static GameUiController? Instance { get; private set; }

    public readonly Engine.Ui.Text playerNameAndAgeText;
    public readonly Engine.Ui.Text leftToLiveText;
    public readonly Engine.Ui.Text dayText;
    public readonly Engine.Ui.Text yearText;
    public readonly Engine.Ui.Text balanceText;
    public readonly Image balanceWarning;
    public readonly Shopping.ConfirmPurchasePopup confirmPurchasePopup;
    public readonly Educations.EducationPopup educationPopup;
    public readonly Educations.BoostEducationPopup boostEducationPopup;
    public readonly QuestPopup questPopup;
    public readonly JobPopup newJobPopup;
    public readonly JobPostPopup newPostPopup;
    public readonly FortuneWheelPopup fortuneWheelPopup;
    public readonly GameResultPopup gameResultPopup;
    public readonly PausePopup pausePopup;
    public readonly SettingsPopup settingsPopup;
    public readonly Menu.LinkPopup linkPopup;
    public readonly FortuneCookiesPopup cookiesPopup;
    public readonly BasicTextPopup howToPlayPopup;
    public readonly HowItPaysPopup howItPaysPopup;
    public readonly WarningPopup warningPopup;
    public readonly FinancesPopup financesPopup;
    public readonly PastLives.LifeHistoryPopup historyPopup;
    public readonly ReturnBonusPopup returnPopup;
    public readonly BasicPopup notEnoughMoneyPopup;
    public readonly BasicPopup notEnoughCookiesPopup;

    public TopBar Top { get; }
    public PlayerStatusBar StatusBar { get; }
    public CharacterView Character { get; }
    public NavigationBar Navigation { get; }
    public SideButtons Side { get; }
    public JobsUi Jobs { get; }
    public Educations.EducationsUi Educations { get; }
    public Shopping.GamePassUi GamePass { get; }
    public AtmUi Atm { get; }
    public CrashUi Crash { get; }
    public StockExchangeUi StockExchange { get; }
    public StorylineUi Storyline { get; }
    public MiniGameButtons MiniGames { get; }

    /// <summary>The layer the betting games' and the game pass's money amounts float on.</summary>
    public CashResultSpawner Cash { get; }
    public bool GamePassBadge => Side.GamePassBadge;
    public FortuneCookieButton Cookies => Side.Cookies;
    public StatShopUi HealthShop { get; }
    public StatShopUi MoodShop { get; }
    public Page PageAt(int index) => Pages.Pages[index];
    public JobWarningCircles JobWarnings => Navigation.JobWarnings;
    public BonusButton Bonus => Navigation.Bonus;
    public DailyBonusButton DailyBonus => Side.DailyBonus;
    public DialogueController Dialogue { get; }

    /// <summary>The character's speech cloud.</summary>
    public PhraseCloud PlayerCloud { get; }

    /// <summary>The partner's speech cloud.</summary>
    public PhraseCloud WifeCloud { get; }

    public TutorialOverlay Tutorial { get; }

    /// <summary>The speed pill and its list, when the scene gave a game speed.</summary>
    public SpeedControl? Speed { get; }
    public ParticlesController Particles { get; }
    public int VisiblePage => Pages.Current is { } page ? Pages.IndexOf(page) : -1;

    public static void Reset() => Instance = null;

    /// <summary>The chart of the life so far, over the finances.</summary>
    public void ShowHistoryPopup()
    {
        if (_game.History.History is { } history)
            historyPopup.Show(_game.State.playerName, _game.State.age, history);
    }

    /// <summary>Any press on the screen moves a dialogue on to its next phrase.</summary>
    protected override void Update(Engine.Time.FrameTime time)
    {
        base.Update(time);
        if (Stage?.PointerPressedThisFrame == true)
            Dialogue.Tap();
    }

    /// <summary>The full-screen pages: jobs, study, the five shops, the game pass and the betting games.</summary>
    public PageHost Pages { get; } = new();

    /// <summary>Every popup of the game screen, the stat-shop panels and the wheel included.</summary>
    public PopupHost Popups { get; } = new();

    public bool IsEverythingClosed => Pages.Current == null && !Popups.AnyOpen && !_game.Tutorial.IsStarted;

    /// <summary>
    /// Escape closes the popup on top, else the open page, else it opens the pause menu. A page that cannot be
    /// left (a bid in play) stays, and the pause menu does not open over it either.
    /// </summary>
    public void Escape()
    {
        // The lesson's lock holds the keyboard too: a page or the pause menu it did not open would strand it.
        if (_game.Tutorial.IsLocked)
            return;
        if (Popups.Escape())
            return;
        if (Pages.Current != null)
            Pages.Close();
        else
            Pause();
    }

    public bool AtmLocked => _game.AtmLocked;
    public bool CrashLocked => _game.CrashLocked;
    public bool StockExchangeLocked => _game.StockExchangeLocked;

    public void SetPlayerName(string playerName) => Top.SetPlayerName(playerName);

    public void SetDate(int dayInMonth, int month, int year) => Top.SetDate(dayInMonth, month, year);

    // The top bar localizes its own texts; what is left here is shared by the rest of the screen.
    public void Localize()
    {
        StatusBar.Refresh();
    }

    /// <summary>Opens page <paramref name="index"/> (see the page numbers above); -1 closes the open one.</summary>
    /// <remarks>The HUD's own buttons open their pages by type; the numbers stay for scripts and tests.</remarks>
    public void SetPage(int index)
    {
        if (index < 0)
            Pages.Close();
        else if (Pages.Pages[index] is MiniGamePage miniGame)
            OpenMiniGame(miniGame.MiniGame);
        else
            Pages.Open(Pages.Pages[index]);
    }

    /// <summary>
    /// Opens a betting game's page unless the job pool still keeps it closed, when the character says so instead.
    /// Opening it puts out its "new" circle.
    /// </summary>
    public void OpenMiniGame(State.GameState.LockedMiniGame miniGame)
    {
        if (MiniGames.IsLocked(miniGame))
        {
            Dialogue.PlayPhrase(_localization.GetValue(LockedPhraseKey(miniGame)), false);
            return;
        }
        MiniGames.HideWarning(miniGame);
        Pages.Open(MiniGamePageOf(miniGame));
    }

    private MiniGamePage MiniGamePageOf(State.GameState.LockedMiniGame miniGame) => miniGame switch
    {
        State.GameState.LockedMiniGame.Atm => Atm,
        State.GameState.LockedMiniGame.Crash => Crash,
        _ => StockExchange,
    };

    private static string LockedPhraseKey(State.GameState.LockedMiniGame miniGame) => miniGame switch
    {
        State.GameState.LockedMiniGame.Atm => atmLockedPhraseLocalizationKey,
        State.GameState.LockedMiniGame.Crash => crashLockedPhraseLocalizationKey,
        State.GameState.LockedMiniGame.StockExchange => stockExchangeLockedPhraseLocalizationKey,
        _ => throw new ArgumentOutOfRangeException(nameof(miniGame), miniGame, "Unknown mini-game"),
    };

    private void ShowMiniGameLocks()
    {
        MiniGames.SetLocked(State.GameState.LockedMiniGame.Atm, _game.AtmLocked);
        MiniGames.SetLocked(State.GameState.LockedMiniGame.Crash, _game.CrashLocked);
        MiniGames.SetLocked(State.GameState.LockedMiniGame.StockExchange, _game.StockExchangeLocked);
    }

    /// <summary>Shows stat-shop panel 0 (health) or 1 (mood); -1 hides both.</summary>
    public void SetStatShop(int index)
    {
        HealthShop.SetVisible(index == 0);
        MoodShop.SetVisible(index == 1);
    }

    public void ShowQuestPopup(QuestsConfig.Quest quest) => questPopup.Show(quest);

    public void Pause() => pausePopup.Show();

    public void ShowConfirmShopPurchasePopup(Shopping.ShopUi shopUi, State.ShopType shopType, int entryIndex, Action purchaseCallback) =>
        confirmPurchasePopup.Show(shopUi, shopType, entryIndex, purchaseCallback);

    public void ShowConfirmEducationPopup(int educationIndex, Action purchaseCallback) => educationPopup.Show(educationIndex, purchaseCallback);

    public void ShowBoostEducationPopup(int index) => boostEducationPopup.Show(index);

    public void ShowConfirmJobPopup(int poolIndex, int jobIndex, int postIndex)
    {
        var config = _game.Rules.Jobs.Config;
        var state = _game.State;
        JobsConfig.Post? previous = null;
        if (postIndex > 0)
            previous = config.GetPost(poolIndex, jobIndex, postIndex - 1);
        else if (poolIndex >= 1 && state.job.job >= 0 && state.job.job < config.pools[poolIndex - 1].jobs.Length)
        {
            var previousJob = config.pools[poolIndex - 1].jobs[state.job.job];
            previous = previousJob.posts[^1];
        }
        if (poolIndex == state.job.pool && jobIndex == state.job.job)
            newPostPopup.Show(poolIndex, jobIndex, postIndex, previous);
        else
            newJobPopup.Show(poolIndex, jobIndex, postIndex, previous);
    }

    public void ShowDeathPopup(DeathReason deathReason)
    {
        ClearForEnding();
        gameResultPopup.Show(deathReason);
    }

    public void ShowWinPopup()
    {
        ClearForEnding();
        gameResultPopup.ShowWin();
    }

    /// <summary>The end of a life ends what was going on in it: a wheel, a life event, an open page, a bid in play, a dialogue.</summary>
    private void ClearForEnding()
    {
        Dialogue.StopDialogue();
        _game.Tutorial.Stop();
        foreach (var popup in Popups.Popups)
        {
            if (popup != gameResultPopup && popup.IsOpen && popup is Popup shown)
                shown.Dismiss();
        }
        Pages.ForceClose();
    }

    public void ShowFortuneWheelPopup(FortuneWheelPreset preset, string title, Action<FortuneWheelResult> callback, string adSource,
        Func<FortuneWheelResult, string> descriptionGetter, bool dailyBonus) =>
        fortuneWheelPopup.Show(preset, title, callback, descriptionGetter, dailyBonus, adSource);

    public void ShowStatDropWarningPopup(WarningStat stat, float bonus, bool isSecond) => warningPopup.Show(stat, bonus, isSecond);

    public void ShowFinancesPopup() => financesPopup.Show();

    public void ShowReturnPopup(int amount) => returnPopup.Show(amount);

    public void ShowHowToPlayPopup(string localizationKey) => howToPlayPopup.Show(localizationKey);

    public void ShowNotEnoughMoneyPopup() => notEnoughMoneyPopup.Show();

    public void ShowNotEnoughCookiesPopup() => notEnoughCookiesPopup.Show();

    public static PurchaseRequirementUi SpawnRequirement(Node container, bool isCompleted, string title, string icon, string text)
    {
        var row = new PurchaseRequirementUi(container.Name + ".row" + container.Children.Count.ToString(CultureInfo.InvariantCulture));
        if (isCompleted)
            container.Insert(0, row);
        else
            container.Add(row);
        row.Init(isCompleted, title, icon, text);
        return row;
    }
}
