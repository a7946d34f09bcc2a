using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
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

    protected override void Build()
    {
        Controller = GameController.Create(_content, _app.Services, StartRoutine, Engine.Logs.CreateLogger("Life"));
        Controller.UseRandom(Engine.Random);
        _app.Life = Controller;
        Root.Add(new Image("game.background", "gradient/8FD8FF-FFE7C7")).Stretch();
        Hud = new GameUiController(Root, _app, Controller, _links);
    }

    protected override void OnLoaded()
    {
        Engine.Stage.KeyPressed += OnKey;
        _app.Services.Audio.PlayMusic(Clips.GameMusic);
    }

    protected override void OnUnloaded()
    {
        Engine.Stage.KeyPressed -= OnKey;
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
    }
}
