/*
 * Builds the menu screen and ties its life cycle to MenuUiController. Build creates the
 * background, coins, logo and chat, then the controller with its panels, and last the key list.
 * OnLoaded shows the main panel, listens for keys and starts the music; OnStart lets the
 * controller fill in the saves; OnUnloaded drops the key subscription and clears the controller's
 * static instance. OnKey closes at most one open thing per press.
 */
using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>The first screen: the logo over a drifting sky of coins, and the menu's panels.</summary>
public sealed class MenuScene : Scene
{
    private readonly AppManager _app;
    private readonly IAppPlatform _platform;
    private readonly WebLinks _links;

    private readonly ILifeFiles? _lifeFiles;

    public MenuScene(AppManager app, IAppPlatform platform, WebLinks links, ILifeFiles? lifeFiles = null) : base(AppManager.MenuSceneName)
    {
        _lifeFiles = lifeFiles;
        _app = app;
        _platform = platform;
        _links = links;
    }

    /// <summary>
    /// Null until Build assigns it, so code that can run earlier has to check.
    /// </summary>
    public MenuUiController Controller { get; private set; } = null!;

    protected override void Build()
    {
        var background = Root.Add(new Image("menu.background", Theme.BackgroundGradient));
        background.Stretch();

        // Coins rise from a strip below the bottom edge, within 15 degrees of straight up. Without
        // gravity or drag they keep their speed, so one travels between 60 * 9 = 540 and 130 * 14
        // = 1820 before its life ends. At 1.2 a second, about 11 to 17 are alive at a time.
        var coins = Root.Add(new ParticleEmitter("menu.coins", 64)
        {
            Sprite = "sprites/icons/coin",
            Rate = 1.2f,
            MinLifetime = 9f,
            MaxLifetime = 14f,
            MinSpeed = 60f,
            MaxSpeed = 130f,
            MinAngle = 255f,
            MaxAngle = 285f,
            Gravity = Vector2.Zero,
            Drag = 0f,
            MinSize = 40f,
            MaxSize = 90f,
            MaxSpin = 0.8f,
            Colors = [new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.22f)],
        });
        coins.AnchorMin = new Vector2(0, 1);
        coins.AnchorMax = new Vector2(1, 1);
        coins.Size = new Vector2(0, 10);
        coins.Position = new Vector2(0, 60);

        var logo = Root.Add(new Node("menu.logo"));
        logo.AnchorMin = logo.AnchorMax = new Vector2(0.5f, 0);
        logo.Pivot = new Vector2(0.5f, 0);
        logo.Size = new Vector2(1000, 600);
        logo.Position = new Vector2(0, 60);
        var glow = logo.Add(new Image("menu.logo.glow", Theme.Circle) { Color = new Color(1, 1, 1, 0.12f) });
        glow.Anchored(0.5f, 0, 380, 380);
        glow.Pivot = new Vector2(0.5f, 0);
        var car = logo.Add(new Image("menu.logo.car", "sprites/icons/convertible") { PreserveAspect = true });
        car.Anchored(0.5f, 0, 320, 320);
        car.Pivot = new Vector2(0.5f, 0);
        car.Position = new Vector2(0, 30);
        var bob = car.Add(new Animator("menu.logo.car.animator"));
        // The second tween starts at 1.4, when the first ends, and returns to 0, so the loop lasts
        // 2.8 seconds and repeats without a jump.
        bob.AddClip(new AnimationClip("Idle",
            new Tween(AnimatedProperty.OffsetY, 0f, -14f, 1.4f, Ease: Ease.InOutQuad),
            new Tween(AnimatedProperty.OffsetY, -14f, 0f, 1.4f, 1.4f, Ease.InOutQuad))
        { Loop = true });
        bob.Play("Idle");
        var title = logo.Add(new Engine.Ui.Text("menu.title", "Ragtop Tycoon")
        {
            FontSize = Theme.TitleSize,
            Bold = true,
            Color = Theme.Gold,
            Wrap = false,
            AutoShrink = true,
            ShadowColor = new Color(0.1f, 0.05f, 0.3f, 0.55f),
            ShadowOffset = new Vector2(0, 8),
        });
        title.Anchored(0.5f, 0, 1000, 140);
        title.Pivot = new Vector2(0.5f, 0);
        title.Position = new Vector2(0, 360);
        var tagline = logo.Add(UiKit.Label("menu.tagline", "%menu.tagline%", Theme.BodySize, Color.White));
        tagline.Anchored(0.5f, 0, 960, 70);
        tagline.Pivot = new Vector2(0.5f, 0);
        tagline.Position = new Vector2(0, 495);

        // The car chats from the logo, now and then greeting the player of the newest life by name.
        var dialogue = _app.Services.Content.Dialogue;
        // The name is passed as a function, since Controller is still null here and the newest
        // life can change while the menu is open.
        var chat = logo.Add(new CyclingPhraseCloud("menu.logo.phrase", new Vector2(420, 230), 0.1f, _app.Services.Audio, _app.Services.Localization,
            NewestPlayerName, dialogue.fallbackPlayerNameLocalizationKey, dialogue.menuPhrases.phraseLocalizationKeys,
            dialogue.menuPhrases.phraseChangeInterval, dialogue.menuPhrases.enableDelay));
        chat.AnchorMin = chat.AnchorMax = Vector2.Zero;
        // The pivot sits a tenth in from the left on the bottom edge, so the cloud covers 600 to
        // 1020 across and -40 to 190 down within the logo.
        chat.Pivot = new Vector2(0.1f, 1f);
        chat.Position = new Vector2(642, 190);

        // The logo leans with a horizontal drag, nearer layers further.
        var parallax = Root.Add(new ParallaxController());
        parallax.AddLayer(90f, car);
        parallax.AddLayer(45f, glow);

        Controller = new MenuUiController(Root, _app, _app.Services, _platform, _links, _lifeFiles);
        Keys = Root.Add(new Keyboard.KeysPopup(_app.Services, _app.IsDevelopment));
        Keyboard.FocusStyle.Apply(Engine.Stage);
    }

    /// <summary>The list of the game's keys, shown with F1 or the question mark.</summary>
    public Keyboard.KeysPopup Keys { get; private set; } = null!;

    /// <summary>
    /// An index of -1, for no living life, fails the pattern, as does a missing controller; both
    /// give null.
    /// </summary>
    private string? NewestPlayerName() =>
        Controller?.NewestLivingSave() is >= 0 and var newest ? _app.Services.Save.Saves[newest].playerName : null;

    protected override void OnLoaded()
    {
        Controller.Wake();
        Engine.Stage.KeyPressed += OnKey;
        _app.Services.Audio.PlayMusic(Clips.MenuMusic);
    }

    protected override void OnStart() => Controller.Start();

    protected override void OnUnloaded()
    {
        // Pairs with the subscription in OnLoaded; left in place, the stage would go on calling
        // this scene after it is unloaded.
        Engine.Stage.KeyPressed -= OnKey;
        MenuUiController.Reset();
    }

    /// <summary>Escape closes the key list, the address popup, a past life's chart or the top popup of the life files,
    /// else steps back from a sub-panel to the main one.</summary>
    private void OnKey(Key key)
    {
        if (key is Key.F1 or Key.Question)
            Keys.Toggle();
        if (key is not (Key.Escape or Key.Back))
            return;
        // The order decides what one press closes. CloseTop acts while it is being tested: when it
        // closes a popup, the panel stays. On the main panel with nothing open, Escape does
        // nothing.
        if (Keys.IsOpen)
            Keys.Close();
        else if (Controller.Link.IsOpen)
            Controller.Link.Close();
        else if (Controller.PastLives.Popup.IsOpen)
            Controller.PastLives.Popup.Close();
        else if (!Controller.LifeFiles.CloseTop() && Controller.VisiblePanel != Controller.mainPanel)
            Controller.ShowMainPanel();
    }
}
