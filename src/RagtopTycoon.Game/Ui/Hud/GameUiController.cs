using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Ui.Debug;
using RagtopTycoon.Game.Ui.Hud.Cosmetics;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.MiniGames;
using RagtopTycoon.Game.Ui.Narrative;
using RagtopTycoon.Game.Ui.Popups;
using RagtopTycoon.Game.Ui.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The game scene's heads-up display: date, name and age, life left and the monthly balance; the one place
/// that opens pages and popups; and the answer to whether the player is looking at the bare main screen.
/// </summary>
public sealed class GameUiController : Node, Localization.ILocalizable
{
    public const int decimalsCount = 1;
    public const float badColorPulseDuration = 1.2f;
    public static readonly Color goodColor = Color.FromHex("#2FAE6B");
    public static readonly Color badColor1 = Color.FromHex("#FF5A5A");
    public static readonly Color badColor2 = Color.FromHex("#B3202E");
    public const string healthIcon = "sprites/icons/heart";
    public const string moodIcon = "sprites/icons/smile";

    private readonly string[] _months = new string[12];
    private string _playerName = string.Empty;
    private string _playerNameAndAgeFormat = "{0}, {1}";
    private string _playerLeftToLiveFormat = "{0}";
    private string _monthsSuffix = string.Empty;
    private string _moodLocalization = string.Empty;
    private string _healthLocalization = string.Empty;
    private readonly GameController _game;
    private readonly Localization.LocalizationManager _localization;
    private long _shownBalance = long.MinValue;
    private (int Day, int Month, int Year) _date;

    public GameUiController(Node root, AppManager app, GameController game) : base("hud")
    {
        _game = game;
        _localization = app.Services.Localization;
        Stretch();
        Instance = this;
        root.Add(this);

        var top = Add(new Image("hud.top", Theme.RoundHuge) { Type = ImageType.Sliced, Color = Theme.Night, ShadowColor = Theme.Shadow });
        top.AnchorMin = new Vector2(0, 0);
        top.AnchorMax = new Vector2(1, 0);
        top.Pivot = new Vector2(0.5f, 0);
        top.Size = new Vector2(-40, 330);
        top.Position = new Vector2(0, 20);
        playerNameAndAgeText = top.Add(new Engine.Ui.Text("hud.nameAge") { FontSize = 56, Bold = true, Color = Color.White, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        playerNameAndAgeText.Stretch(50, 36, 360, 224);
        leftToLiveText = top.Add(new Engine.Ui.Text("hud.leftToLive") { FontSize = 36, Color = new Color(1, 1, 1, 0.7f), HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        leftToLiveText.Stretch(50, 110, 360, 170);
        dayText = top.Add(new Engine.Ui.Text("hud.day") { FontSize = 50, Bold = true, Color = Theme.Gold, HAlign = HAlign.Right, Wrap = false, AutoShrink = true });
        dayText.Stretch(620, 36, 150, 224);
        yearText = top.Add(new Engine.Ui.Text("hud.year") { FontSize = 38, Color = new Color(1, 1, 1, 0.75f), HAlign = HAlign.Right, Wrap = false });
        yearText.Stretch(620, 110, 150, 170);
        var pause = top.Add(new Button("hud.pause", Theme.Circle) { Color = new Color(1, 1, 1, 0.12f) });
        pause.Anchored(1, 0, 100, 100);
        pause.Pivot = new Vector2(1, 0);
        pause.Position = new Vector2(-30, 40);
        pause.Add(new Image("hud.pause.icon", "sprites/icons/pause") { PreserveAspect = true }).Stretch(22, 22, 22, 22);
        pause.Clicked += Pause;
        var balanceBox = top.Add(new Button("hud.balanceBox", Theme.RoundLarge) { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.08f), PressedScale = 0.98f });
        balanceBox.Clicked += ShowFinancesPopup;
        balanceBox.Stretch(36, 180, 36, 30);
        balanceBox.Add(UiKit.Label("hud.balanceLabel", "%hud.balance%", 38, new Color(1, 1, 1, 0.75f), align: HAlign.Left)).Stretch(34, 0, 420, 0);
        balanceText = balanceBox.Add(new Engine.Ui.Text("hud.balance") { FontSize = 54, Bold = true, HAlign = HAlign.Right, Wrap = false });
        balanceText.Stretch(380, 0, 110, 0);
        balanceWarning = balanceBox.Add(new Image("hud.balanceWarning", "sprites/icons/warning") { PreserveAspect = true, Visible = false });
        balanceWarning.Anchored(1, 0.5f, 64, 64);
        balanceWarning.Position = new Vector2(-60, 0);

        StatusBar = Add(new PlayerStatusBar(app.Services, game, SetStatShop));
        StatusBar.AnchorMin = new Vector2(0, 0);
        StatusBar.AnchorMax = new Vector2(1, 0);
        StatusBar.Pivot = new Vector2(0.5f, 0);
        StatusBar.Size = new Vector2(-40, 130);
        StatusBar.Position = new Vector2(0, 370);

        var character = Add(new Node("hud.character"));
        character.Anchored(0.5f, 0.58f, 1000, 700);
        var home = character.Add(new Image("hud.home") { PreserveAspect = true, Alpha = 0.9f });
        home.Anchored(0.18f, 0.45f, 360, 360);
        character.Add(new ShopCosmetics(game, home, State.ShopType.Housing, null, hideDefaultImage: true));
        var glow = character.Add(new Image("hud.character.glow", Theme.Circle) { Color = new Color(1, 1, 1, 0.35f) });
        glow.Anchored(0.5f, 0.55f, 520, 520);
        var body = character.Add(new Image("hud.character.body", "sprites/icons/person") { PreserveAspect = true });
        body.Anchored(0.5f, 0.55f, 440, 440);
        body.OnUpdate = _ =>
        {
            if (game.State is { } s)
                body.Sprite = ShopAgeCosmetics.Pick(s.age, BodyAges, BodySprites);
        };
        var breathe = body.Add(new Engine.Animation.Animator("hud.character.animator"));
        breathe.AddClip(new Engine.Animation.AnimationClip("Idle",
            new Engine.Animation.Tween(Engine.Animation.AnimatedProperty.ScaleY, 1f, 1.03f, 1.6f, Ease: Engine.Animation.Ease.InOutQuad),
            new Engine.Animation.Tween(Engine.Animation.AnimatedProperty.ScaleY, 1.03f, 1f, 1.6f, 1.6f, Engine.Animation.Ease.InOutQuad))
        { Loop = true });
        breathe.Play("Idle");
        var partner = character.Add(new Image("hud.partner") { PreserveAspect = true });
        partner.Anchored(0.84f, 0.5f, 230, 230);
        character.Add(new ShopCosmetics(game, partner, State.ShopType.Relationship, null, hideDefaultImage: true));
        var car = character.Add(new Image("hud.car") { PreserveAspect = true });
        car.Anchored(0.2f, 0.88f, 300, 300);
        character.Add(new ShopCosmetics(game, car, State.ShopType.Car, null, hideDefaultImage: true));
        var clothes = character.Add(new Image("hud.clothes") { PreserveAspect = true });
        clothes.Anchored(0.66f, 0.8f, 170, 170);
        character.Add(new ShopCosmetics(game, clothes, State.ShopType.Clothing, null, hideDefaultImage: true));
        var food = character.Add(new Image("hud.food") { PreserveAspect = true });
        food.Anchored(0.84f, 0.86f, 140, 140);
        character.Add(new ShopCosmetics(game, food, State.ShopType.Food, null, hideDefaultImage: true));
        var faceBack = character.Add(new Image("hud.face.back", Theme.Circle) { Color = Theme.Card, ShadowColor = Theme.Shadow });
        faceBack.Anchored(0.66f, 0.22f, 150, 150);
        var face = faceBack.Add(new Image("hud.face") { PreserveAspect = true });
        face.Stretch(16, 16, 16, 16);
        character.Add(new HeadCosmetics(game, face, [75, 50, 25],
        [
            new HeadCosmetics.HeadsCollection(
                ["sprites/icons/smile", "sprites/icons/face-slight", "sprites/icons/face-thermometer", "sprites/icons/face-nauseated", "sprites/icons/face-dizzy"],
                ["sprites/icons/smile", "sprites/icons/face-slight", "sprites/icons/face-neutral", "sprites/icons/face-pensive", "sprites/icons/face-crying"], 54),
            new HeadCosmetics.HeadsCollection(
                ["sprites/icons/face-old-happy", "sprites/icons/face-slight", "sprites/icons/face-thermometer", "sprites/icons/face-nauseated", "sprites/icons/face-dizzy"],
                ["sprites/icons/face-old-happy", "sprites/icons/face-slight", "sprites/icons/face-neutral", "sprites/icons/face-pensive", "sprites/icons/face-crying"], 200),
        ]));
        var playerCloud = Add(new PhraseCloud("hud.playerPhrase"));
        playerCloud.AnchorMin = playerCloud.AnchorMax = new Vector2(0.5f, 0.33f);
        var wifeCloud = Add(new PhraseCloud("hud.wifePhrase"));
        wifeCloud.AnchorMin = wifeCloud.AnchorMax = new Vector2(0.5f, 0.42f);
        Dialogue = new DialogueController(steps => playerCloud.StartRoutine(steps), game, _localization);
        Dialogue.PhraseSaid += (text, isWife) => (isWife ? wifeCloud : playerCloud).SetText(text);

        var nav = Add(new HorizontalLayout("hud.nav") { Spacing = 24, ExpandChildWidth = true });
        nav.AnchorMin = new Vector2(0, 1);
        nav.AnchorMax = new Vector2(1, 1);
        nav.Pivot = new Vector2(0.5f, 1);
        nav.Size = new Vector2(-80, 160);
        nav.Position = new Vector2(0, -210);
        var jobsButton = nav.Add(UiKit.Button("hud.jobs", "hud.jobs", Theme.Gold, Theme.Ink, "sprites/icons/briefcase", 160));
        jobsButton.Clicked += () => SetPage(JobsPageIndex);
        JobWarnings = jobsButton.Add(new JobWarningCircles("hud.jobs.warning", game));
        var studyButton = nav.Add(UiKit.Button("hud.study", "hud.study", Theme.Sky, Theme.Card, "sprites/icons/graduation-cap", 160));
        studyButton.Clicked += () => SetPage(EducationsPageIndex);
        _educationDot = studyButton.Add(new Image("hud.study.warning", Theme.Circle) { Color = Theme.Coral, Visible = false });
        _educationDot.Anchored(1, 0, 44, 44);
        _educationDot.Position = new Vector2(-18, 18);
        Bonus = nav.Add(new BonusButton("hud.bonus", app.Services, game, count => Particles?.PlayMoney(count)));
        DailyBonus = Add(new DailyBonusButton("hud.daily", app.Services, game, game.ShowDailyBonus));
        DailyBonus.AnchorMin = DailyBonus.AnchorMax = new Vector2(1, 0);
        DailyBonus.Pivot = new Vector2(1, 0);
        DailyBonus.Size = new Vector2(300, 110);
        DailyBonus.Position = new Vector2(-30, 520);
        var pass = Add(new Button("hud.gamePass", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Night });
        pass.AnchorMin = pass.AnchorMax = new Vector2(1, 0);
        pass.Pivot = new Vector2(1, 0);
        pass.Size = new Vector2(300, 110);
        pass.Position = new Vector2(-30, 645);
        pass.Add(new Image("hud.gamePass.icon", "sprites/icons/trophy") { PreserveAspect = true }).Anchored(0, 0.5f, 76, 76).Position = new Vector2(62, 0);
        pass.Add(UiKit.Label("hud.gamePass.label", "%gamePass.button%", 38, Theme.Gold, bold: true)).Stretch(104, 0, 16, 0);
        _gamePassBadge = pass.Add(new Image("hud.gamePass.badge", Theme.Circle) { Color = Theme.Coral, Visible = false });
        _gamePassBadge.Anchored(1, 0, 40, 40);
        _gamePassBadge.Position = new Vector2(-12, 12);
        pass.Clicked += () => SetPage(GamePassPageIndex);
        Cookies = Add(new FortuneCookieButton("hud.cookies", app.Services, game, ShowNotEnoughCookiesPopup));
        Cookies.AnchorMin = Cookies.AnchorMax = new Vector2(1, 0);
        Cookies.Pivot = new Vector2(1, 0);
        Cookies.Size = new Vector2(200, 110);
        Cookies.Position = new Vector2(-30, 770);

        var shops = Add(new HorizontalLayout("hud.shops") { Spacing = 20, ExpandChildWidth = true });
        shops.AnchorMin = new Vector2(0, 1);
        shops.AnchorMax = new Vector2(1, 1);
        shops.Pivot = new Vector2(0.5f, 1);
        shops.Size = new Vector2(-80, 140);
        shops.Position = new Vector2(0, -50);
        foreach (var type in Enum.GetValues<State.ShopType>())
        {
            var config = game.Rules.Shops.Configs[type];
            var index = ShopPageIndex(type);
            var button = shops.Add(new Button("hud.shop." + type.ToString().ToLowerInvariant(), Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Card, ShadowColor = Theme.Shadow });
            button.Add(new Image(button.Name + ".icon", config.icon) { PreserveAspect = true }).Stretch(26, 22, 26, 22);
            var dot = button.Add(new Image(button.Name + ".warning", Theme.Circle) { Color = Theme.Coral, Visible = false });
            dot.Anchored(1, 0, 40, 40);
            dot.Position = new Vector2(-14, 14);
            _shopDots[type] = dot;
            button.Clicked += () => SetPage(index);
        }

        Jobs = Pages.Add(Add(new JobsUi(app.Services, game, ShowConfirmJobPopup)));
        Educations = Pages.Add(Add(new Educations.EducationsUi(app.Services, game, game.Rules.Educations, ShowConfirmEducationPopup, ShowBoostEducationPopup)));
        foreach (var type in Enum.GetValues<State.ShopType>())
            Pages.Add(Add(new Shops.ShopUi(app.Services, game, game.Rules.Shops, Dialogue, type, ShowConfirmShopPurchasePopup)));
        GamePass = Pages.Add(Add(new Shops.GamePassUi(app.Services, game, game.Rules.GamePass, count => Particles?.PlayMoney(count))));
        HealthShop = Popups.Add(Add(new StatShopUi(app.Services, game, game.Rules.StatShops, true, () => SetStatShop(-1))));
        MoodShop = Popups.Add(Add(new StatShopUi(app.Services, game, game.Rules.StatShops, false, () => SetStatShop(-1))));
        confirmPurchasePopup = Add(new Shops.ConfirmPurchasePopup(app.Services, game, game.Rules.Shops, () => Particles?.PlayConfetti()));
        educationPopup = Add(new Educations.EducationPopup(app.Services, game, game.Rules.Educations));
        boostEducationPopup = Add(new Educations.BoostEducationPopup(app.Services, game, game.Rules.Educations, ShowNotEnoughCookiesPopup));

        questPopup = Add(new QuestPopup(app.Services, game, ShowFortuneWheelPopup));
        newJobPopup = Add(new JobPopup(app.Services, game, game.Rules.Jobs, ShowFortuneWheelPopup));
        newPostPopup = Add(new JobPostPopup(app.Services, game, game.Rules.Jobs, Jobs, () => Particles?.PlayConfetti()));
        fortuneWheelPopup = Add(new FortuneWheelPopup(app.Services, game, ShowNotEnoughCookiesPopup, () => Particles?.PlayConfetti()));
        gameResultPopup = Add(new GameResultPopup(app.Services, app, game, () => Particles?.PlayConfetti()));
        pausePopup = Add(new PausePopup(app.Services, app));
        howToPlayPopup = Add(new BasicTextPopup(app.Services, "howToPlay", pauseGame: true));
        warningPopup = Add(new WarningPopup(app.Services, game, SetStatShop));
        financesPopup = Add(new FinancesPopup(app.Services, game));
        returnPopup = Add(new ReturnBonusPopup(app.Services, game));
        notEnoughMoneyPopup = Add(new BasicPopup(app.Services, "notEnoughMoney", "popup.notEnoughMoney.title", "popup.notEnoughMoney.text", "sprites/icons/money-bag"));
        notEnoughCookiesPopup = Add(new BasicPopup(app.Services, "notEnoughCookies", "popup.notEnoughCookies.title", "popup.notEnoughCookies.text", "sprites/icons/fortune-cookie"));
        // Every popup counts, the return bonus too: it opens with a life's first day, and a life event shown on top
        // of it would wait for the game time it stops.
        foreach (var popup in new IPopup[] { confirmPurchasePopup, educationPopup, newJobPopup, newPostPopup, gameResultPopup, fortuneWheelPopup, questPopup,
            financesPopup, pausePopup, howToPlayPopup, warningPopup, boostEducationPopup, notEnoughMoneyPopup, notEnoughCookiesPopup, returnPopup })
            Popups.Add(popup);
        Particles = new ParticlesController(this);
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
        game.DialogueStarted += Dialogue.Play;
        game.PhraseSaid += Dialogue.PlayPhrase;
        if (app.IsDevelopment)
            Add(new DebugPanel(app.Services, game, ShowStatDropWarningPopup));
    }

    private static readonly int[] BodyAges = [54];
    private static readonly string[] BodySprites = ["sprites/icons/person", "sprites/icons/older-person"];

    public const int JobsPageIndex = 0;
    public const int EducationsPageIndex = 1;

    public static int ShopPageIndex(State.ShopType shop) => 2 + (int)shop;

    public const int GamePassPageIndex = 7;

    private readonly Image _educationDot;
    private readonly Image _gamePassBadge;
    private readonly Dictionary<State.ShopType, Image> _shopDots = new();

    public static GameUiController? Instance { get; private set; }

    public readonly Engine.Ui.Text playerNameAndAgeText;
    public readonly Engine.Ui.Text leftToLiveText;
    public readonly Engine.Ui.Text dayText;
    public readonly Engine.Ui.Text yearText;
    public readonly Engine.Ui.Text balanceText;
    public readonly Image balanceWarning;
    public readonly Shops.ConfirmPurchasePopup confirmPurchasePopup;
    public readonly Educations.EducationPopup educationPopup;
    public readonly Educations.BoostEducationPopup boostEducationPopup;
    public readonly QuestPopup questPopup;
    public readonly JobPopup newJobPopup;
    public readonly JobPostPopup newPostPopup;
    public readonly FortuneWheelPopup fortuneWheelPopup;
    public readonly GameResultPopup gameResultPopup;
    public readonly PausePopup pausePopup;
    public readonly BasicTextPopup howToPlayPopup;
    public readonly WarningPopup warningPopup;
    public readonly FinancesPopup financesPopup;
    public readonly ReturnBonusPopup returnPopup;
    public readonly BasicPopup notEnoughMoneyPopup;
    public readonly BasicPopup notEnoughCookiesPopup;

    public PlayerStatusBar StatusBar { get; }
    public JobsUi Jobs { get; }
    public Educations.EducationsUi Educations { get; }
    public Shops.GamePassUi GamePass { get; }
    public bool GamePassBadge => _gamePassBadge.Visible;
    public FortuneCookieButton Cookies { get; }
    public StatShopUi HealthShop { get; }
    public StatShopUi MoodShop { get; }
    public Page PageAt(int index) => Pages.Pages[index];
    public JobWarningCircles JobWarnings { get; }
    public BonusButton Bonus { get; }
    public DailyBonusButton DailyBonus { get; }
    public DialogueController Dialogue { get; }
    public ParticlesController Particles { get; }
    public int VisiblePage => Pages.Current is { } page ? Pages.IndexOf(page) : -1;
    public string MonthsSuffix => _monthsSuffix;

    public static void Reset() => Instance = null;

    /// <summary>The full-screen pages: jobs, study, the five shops and the game pass.</summary>
    public PageHost Pages { get; } = new();

    /// <summary>Every popup of the game screen, the stat-shop panels and the wheel included.</summary>
    public PopupHost Popups { get; } = new();

    public bool IsEverythingClosed => Pages.Current == null && !Popups.AnyOpen && !TutorialController.IsStarted;

    /// <summary>Escape closes the popup on top, else the open page, else it opens the pause menu.</summary>
    public void Escape()
    {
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

    public void SetPlayerName(string playerName)
    {
        _playerName = playerName;
        RefreshNameAndAge();
    }

    public void SetDate(int dayInMonth, int month, int year)
    {
        _date = (dayInMonth, month, year);
        yearText.Content = year.ToString(CultureInfo.InvariantCulture);
        dayText.Content = (dayInMonth + 1).ToString(CultureInfo.InvariantCulture) + " " + _months[month].ToLower(_localization.Culture);
        RefreshNameAndAge();
        if (_game.State != null)
            leftToLiveText.Content = _game.FormatRemainingLive(_playerLeftToLiveFormat);
    }

    private void RefreshNameAndAge()
    {
        var age = _game.State?.age ?? 0;
        playerNameAndAgeText.Content = string.Format(CultureInfo.InvariantCulture, _playerNameAndAgeFormat, Engine.Text.RichText.Escape(_playerName), age);
    }

    public void Localize()
    {
        var l = _localization;
        for (var i = 0; i < 12; i++)
            _months[i] = l.GetValue("month." + i.ToString(CultureInfo.InvariantCulture));
        _playerNameAndAgeFormat = l.GetValue("hud.nameAge");
        _playerLeftToLiveFormat = l.GetValue("hud.leftToLive");
        _monthsSuffix = l.GetValue("common.monthsSuffix");
        _moodLocalization = l.GetValue("common.mood");
        _healthLocalization = l.GetValue("common.health");
        _shownBalance = long.MinValue;
        StatusBar.Refresh();
        if (_game.State != null)
            SetDate(_date.Day, _date.Month, _date.Year);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_game.State is null)
            return;
        var game = _game;
        var balance = game.GetIncomes(false) - game.GetExpenses(false);
        Color color;
        if (balance >= 0)
            color = goodColor;
        else
        {
            var t = (float)(time.GameTime / badColorPulseDuration % 1.0);
            var l = Math.Clamp(0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2), 0f, 1f);
            color = Color.Lerp(badColor1, badColor2, l);
        }
        balanceText.Color = color;
        if (balance != _shownBalance)
        {
            _shownBalance = balance;
            balanceText.Content = _localization.FormatIncome(balance, decimalsCount, true);
        }
        balanceWarning.Visible = balance < 0;
        _educationDot.Visible = JobWarnings.EducationWarning;
        _gamePassBadge.Visible = game.Rules.GamePass.RewardWaiting();
        foreach (var (shop, dot) in _shopDots)
            dot.Visible = JobWarnings.ShopWarning(shop);
    }

    /// <summary>Opens page <paramref name="index"/> (see the page numbers above); -1 closes the open one.</summary>
    public void SetPage(int index)
    {
        if (index < 0)
            Pages.Close();
        else
            Pages.Open(Pages.Pages[index]);
    }

    /// <summary>Shows stat-shop panel 0 (health) or 1 (mood); -1 hides both.</summary>
    public void SetStatShop(int index)
    {
        HealthShop.SetVisible(index == 0);
        MoodShop.SetVisible(index == 1);
    }

    public void ShowQuestPopup(QuestsConfig.Quest quest) => questPopup.Show(quest);

    public void Pause() => pausePopup.Show();

    public void ShowConfirmShopPurchasePopup(Shops.ShopUi shopUi, State.ShopType shopType, int entryIndex, Action purchaseCallback) =>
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

    public void ShowDeathPopup(DeathReason deathReason) => gameResultPopup.Show(deathReason);

    public void ShowWinPopup() => gameResultPopup.ShowWin();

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
