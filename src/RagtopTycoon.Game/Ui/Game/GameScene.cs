using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Game;

/// <summary>The game scene: who is living this life, on which day, and the way back to the menu.</summary>
public sealed class GameScene : Scene, ILocalizable
{
    private readonly AppManager _app;
    private GameController _controller = null!;
    private Engine.Ui.Text _name = null!;
    private Engine.Ui.Text _date = null!;
    private Engine.Ui.Text _age = null!;

    public GameScene(AppManager app) : base(AppManager.GameSceneName)
    {
        _app = app;
    }

    protected override void Build()
    {
        _controller = GameController.Create();
        _controller.Initialized += Localize;
        Root.Add(new Image("game.background", "gradient/5FC8F0-BFEFD6")).Stretch();

        var header = UiKit.Card("game.header", Root);
        header.AnchorMin = new Vector2(0, 0);
        header.AnchorMax = new Vector2(1, 0);
        header.Pivot = new Vector2(0.5f, 0);
        header.Size = new Vector2(-80, 300);
        header.Position = new Vector2(0, 60);
        var avatar = header.Add(new Image("game.avatarBack", Theme.Circle) { Color = Theme.Gold });
        avatar.Anchored(0, 0.5f, 190, 190);
        avatar.Position = new Vector2(145, 0);
        avatar.Add(new Image("game.avatar", "sprites/icons/person") { PreserveAspect = true }).Stretch(28, 28, 28, 28);
        _name = header.Add(new Engine.Ui.Text("game.playerName") { FontSize = 64, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        _name.Stretch(280, 50, 40, 170);
        _age = header.Add(new Engine.Ui.Text("game.age") { FontSize = 44, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false });
        _age.Stretch(280, 135, 40, 105);
        _date = header.Add(new Engine.Ui.Text("game.date") { FontSize = 44, Bold = true, Color = Theme.Sky, HAlign = HAlign.Left, Wrap = false });
        _date.Stretch(280, 200, 40, 40);

        var car = Root.Add(new Image("game.car", "sprites/icons/racing-car") { PreserveAspect = true });
        car.Anchored(0.5f, 0.55f, 560, 560);
        var hint = Root.Add(UiKit.Label("game.comingSoon", "%game.welcome%", Theme.BodySize, Theme.Ink, bold: true));
        hint.Anchored(0.5f, 0.75f, 900, 200);

        var back = Root.Add(UiKit.SecondaryButton("game.toMenu", "game.toMenu", "sprites/icons/door"));
        back.AnchorMin = back.AnchorMax = new Vector2(0.5f, 1);
        back.Pivot = new Vector2(0.5f, 1);
        back.Size = new Vector2(760, 150);
        back.Position = new Vector2(0, -80);
        back.Clicked += _app.ToMainMenu;
    }

    protected override void OnLoaded() => AppManager.Audio.PlayMusic(Clips.GameMusic);

    protected override void OnUnloaded() => GameController.Reset();

    public void Localize()
    {
        var state = _controller.State;
        if (state == null)
            return;
        var localization = AppManager.Localization;
        _name.Content = RichText.Escape(state.playerName);
        _age.Content = localization.Format("game.age", state.age);
        var month = DateHelper.GetMonth(state.days % DateHelper.DaysInYear, out var day);
        _date.Content = localization.Format(Menu.GameSaveButton.dateFormatLocalizationKey, day + 1, month + 1,
            state.initialYear + state.days / DateHelper.DaysInYear);
    }
}
