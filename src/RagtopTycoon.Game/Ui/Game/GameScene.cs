using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Jobs;

namespace RagtopTycoon.Game.Ui.Game;

/// <summary>The game scene: the HUD over the main screen, and the controller that lives the life.</summary>
public sealed class GameScene : Scene
{
    private readonly AppManager _app;
    private readonly GameContent _content;

    private readonly Menu.WebLinks _links;

    /// <param name="links">Where the settings' legal pages are.</param>
    public GameScene(AppManager app, GameContent content, Menu.WebLinks links) : base(AppManager.GameSceneName)
    {
        _links = links;
        _app = app;
        _content = content;
    }

    public GameController Controller { get; private set; } = null!;
    public GameUiController Hud { get; private set; } = null!;

    /// <summary>The key list and the letters that open the HUD's pages.</summary>
    public Ui.Keyboard.GameKeys Keys { get; private set; } = null!;

    /// <summary>The player's pause and the speed the days go by at.</summary>
    public GameSpeed Speed { get; private set; } = null!;

    protected override void Build()
    {
        Controller = GameController.Create(_content, _app.Services, StartRoutine, Engine.Logs.CreateLogger("Life"));
        Controller.UseRandom(Engine.Random);
        Speed = new GameSpeed(_app.Services.Pauses, _app.Services.Preferences);
        // Before the first start marks the life as started, which tells a new life from a continued one.
        Controller.Opened += () => Speed.Begin(Controller.State.firstLoad);
        _app.Life = Controller;
        Root.Add(new Image("game.background", "gradient/8FD8FF-FFE7C7")).Stretch();
        Hud = new GameUiController(Root, _app, Controller, _links, Speed);
        Keys = new Ui.Keyboard.GameKeys(Engine.Stage, Hud, _app.Services, Controller.Tutorial, _app.IsDevelopment);
        Hud.Pages.CurrentChanged += () => Speed.HoldNormalSpeed(Hud.Pages.Current is BettingGames.MiniGamePage);
        BuildPromotion();
    }

    /// <summary>The promotion of the maker's other game; none in a test whose services have no activity counters.</summary>
    public PromoController? Promo { get; private set; }

    private void BuildPromotion()
    {
        var services = _app.Services;
        if (services.Promotion is not { } promotion)
            return;
        var life = Controller;
        var promo = new PromoController(_content.Promo, promotion.Store, services.Clock, promotion.Activity, promotion.Attribution, services.Analytics,
            services.Platform, () => life.State is { job: var job } ? life.Rules.Jobs.GetAnalyticsIndex(job.pool, job.post) : -1,
            () => life.Tutorial.IsStarted, Engine.Logs.CreateLogger("Promo"));
        Promo = promo;
        Ui.Promotion.PromotionScreens.Attach(Hud, services, promo);
        promo.Start();
        StartRoutine(EveryFrame(() => promo.Update(Engine.Time.PlayDeltaTicks), () => promo.TicksUntilCheck));
    }

    private static IEnumerator<IWait?> EveryFrame(Action step, Func<long> ticksUntilDue)
    {
        var next = Wait.NextFrameWithin(ticksUntilDue);
        while (true)
        {
            step();
            yield return next;
        }
    }

    protected override void OnLoaded()
    {
        Engine.Stage.KeyPressed += OnKey;
        Engine.Stage.ButtonClicked += OnButtonClicked;
        _app.Services.Audio.PlayMusic(Clips.GameMusic);
    }

    protected override void OnUnloaded()
    {
        Engine.Stage.KeyPressed -= OnKey;
        Engine.Stage.ButtonClicked -= OnButtonClicked;
        Speed.End();
        if (_app.Life == Controller)
            _app.Life = null;
        GameController.Reset();
        GameUiController.Reset();
        JobsUi.Reset();
        DialogueController.Reset();
    }

    /// <summary>Escape (or Back) closes what is on top through its own closing path, or opens the pause menu.</summary>
    private void OnKey(Key key)
    {
        if (key is Key.Escape or Key.Back)
            Hud.Escape();
        else
        {
            Keys.Handle(key);
            OnSpeedKey(key);
        }
    }

    /// <summary>
    /// The player's pause belongs to the bare main screen: pages and popups move on game time (a spinning wheel, a
    /// card sliding in), so a pause held under them would leave them standing with no way on. Whatever the player
    /// clicks next, outside the speed control, ends it.
    /// </summary>
    private void OnButtonClicked(Button button)
    {
        if (!Speed.IsPlayerPaused || Hud.Speed is not { } control)
            return;
        for (Node? n = button; n != null; n = n.Parent)
        {
            if (n == control)
                return;
        }
        Speed.Resume();
    }

    /// <summary>Space pauses (on the bare main screen) and resumes, 1 to 3 pick the speeds; the lesson's lock holds these keys as it holds Escape.</summary>
    private void OnSpeedKey(Key key)
    {
        if (key is not (Key.Space or Key.Digit1 or Key.Digit2 or Key.Digit3) || Controller.Tutorial.IsLocked)
            return;
        if (key == Key.Space)
        {
            if (Speed.IsPlayerPaused || Hud.IsEverythingClosed)
                Speed.TogglePause();
        }
        else
            Speed.SetSpeedAt(key - Key.Digit1);
    }
}
