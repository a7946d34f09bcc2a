using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The column of betting games on the left of the game screen. A game the job pool keeps closed is greyed with a
/// lock; one that opens while the life is played gets a red circle until its page is first opened.
/// </summary>
public sealed class MiniGameButtons : Node
{
    public const float ButtonSize = 130;

    private const float LeftInset = 30;

    private static readonly Engine.Core.Color ActiveColor = Engine.Core.Color.FromHex("#FFD66B");
    private static readonly Engine.Core.Color InactiveColor = Engine.Core.Color.FromHex("#C9CBE0");

    private readonly Dictionary<GameState.LockedMiniGame, Button> _buttons = new();
    private readonly Dictionary<GameState.LockedMiniGame, Image> _locks = new();
    private readonly Dictionary<GameState.LockedMiniGame, Image> _circles = new();
    private readonly Dictionary<GameState.LockedMiniGame, bool> _locked = new();

    /// <param name="top">Where the column starts below the top of the screen.</param>
    /// <param name="open">Asks to open a game's page; the HUD decides whether it may.</param>
    public MiniGameButtons(float top, Action<GameState.LockedMiniGame> open) : base("hud.miniGames")
    {
        Stretch();
        var step = ButtonSize + Theme.GapSmall;
        var y = top;
        foreach (var (game, icon) in new[] { (GameState.LockedMiniGame.Atm, "sprites/icons/atm"), (GameState.LockedMiniGame.Crash, "sprites/icons/rocket"), (GameState.LockedMiniGame.StockExchange, "sprites/icons/chart") })
        {
            var which = game;
            var name = "hud.miniGame." + game.ToString().ToLowerInvariant();
            var button = Add(new Button(name, Theme.RoundLarge) { Type = ImageType.Sliced, Color = ActiveColor, ShadowColor = Theme.Shadow })
                .Corner(0, 0, ButtonSize, ButtonSize, new Vector2(LeftInset, y));
            button.Add(new Image(name + ".icon", icon) { PreserveAspect = true }).Stretch(Theme.GapMedium, Theme.GapMedium, Theme.GapMedium, Theme.GapMedium);
            var badge = button.Add(new Image(name + ".lock", "sprites/icons/lock") { PreserveAspect = true, Visible = false });
            badge.Anchored(1, 1, 56, 56);
            badge.Position = new Vector2(-14, -14);
            var circle = button.Add(new Image(name + ".warning", Theme.Circle) { Color = Theme.Coral, Visible = false });
            circle.Anchored(1, 0, 40, 40);
            circle.Position = new Vector2(-14, 14);
            button.Clicked += () => open(which);
            _buttons[game] = button;
            _locks[game] = badge;
            _circles[game] = circle;
            _locked[game] = false;
            y += step;
        }
    }

    public Button ButtonOf(GameState.LockedMiniGame game) => _buttons[game];

    public bool LockShown(GameState.LockedMiniGame game) => _locks[game].Visible;

    public bool WarningShown(GameState.LockedMiniGame game) => _circles[game].Visible;

    /// <summary>
    /// The pool lock of a game: the colour and the badge always follow it; only a change from locked to open,
    /// seen while the screen runs, lights the circle (the flags start open, so the first call lights none).
    /// </summary>
    public void SetLocked(GameState.LockedMiniGame game, bool value)
    {
        _buttons[game].Color = value ? InactiveColor : ActiveColor;
        _locks[game].Visible = value;
        if (_locked[game] == value)
            return;
        if (!value)
            _circles[game].Visible = true;
        _locked[game] = value;
    }

    public bool IsLocked(GameState.LockedMiniGame game) => _locked[game];

    /// <summary>The page was opened: the circle has done its job.</summary>
    public void HideWarning(GameState.LockedMiniGame game) => _circles[game].Visible = false;

}
