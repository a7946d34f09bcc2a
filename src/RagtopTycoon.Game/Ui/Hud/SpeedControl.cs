/*
 * Shows the game speed on a pill and changes it through a drop-down list, with GameSpeed as the
 * single source of truth. A tap on the pill toggles the list, and a tap on a row goes through
 * Pick, which closes the list and calls GameSpeed. The display is not updated there: GameSpeed's
 * Changed event runs Refresh, so a change made elsewhere shows up the same way. The subscription
 * lasts only while the control is shown, and OnShown catches up on whatever was missed.
 */
using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>
/// The game speed on the HUD: a pill under the pause button that shows the speed (gold while it is not 1×, coral
/// with "Paused" while the player holds the game), and opens a short list to pause, resume or pick 1×, 2× or 4×.
/// Each row names its key, so the list also teaches the shortcuts.
/// </summary>
public sealed class SpeedControl : Node, ILocalizable
{
    public const float PillWidth = 200, PillHeight = 100;
    public const float MenuWidth = 330;

    /// <summary>Where the pill sits on the canvas: level with the top bar's balance box, under the pause button.</summary>
    public static readonly Vector2 Inset = new(Theme.EdgeInset + 30, Theme.EdgeInset + 190);

    /// <summary>The room the top bar's balance box leaves on its right for the pill.</summary>
    public const float RoomInTopBar = PillWidth + 30 + Theme.GapMedium;

    private const float RowHeight = 96, MenuPadding = Theme.GapSmall, TitleHeight = 60;
    private static readonly Color Quiet = new(1, 1, 1, 0.12f);
    private static readonly Color RowColor = new(1, 1, 1, 0.08f);
    private static readonly Color Hint = new(1, 1, 1, 0.6f);

    private readonly GameSpeed _speed;
    private readonly LocalizationManager _localization;
    private readonly Button _pill;
    private readonly Engine.Ui.Text _pillLabel;
    private readonly Image _menu;
    private readonly Button _pauseRow;
    /// <summary>
    /// One row per entry of GameSpeed.Speeds, at the same index; Localize and Refresh rely on that
    /// pairing.
    /// </summary>
    private readonly Button[] _speedRows = new Button[GameSpeed.Speeds.Length];

    public SpeedControl(GameSpeed speed, LocalizationManager localization) : base("hud.speed.control")
    {
        _speed = speed;
        _localization = localization;
        // For n speeds there are n + 1 rows counting the pause row, and with the title n + 2
        // children, so n + 1 gaps between them. Three speeds give 60 + 4 * 96 = 444, plus four
        // gaps and the padding at top and bottom. Another child in the list needs its height added
        // here.
        var menuHeight = TitleHeight + (GameSpeed.Speeds.Length + 1) * (RowHeight + Theme.GapTiny) + 2 * MenuPadding;
        // The control itself covers the pill, the gap and the list, even while the list is hidden.
        this.Corner(1, 0, MenuWidth, PillHeight + Theme.GapSmall + menuHeight, Inset);

        _pill = Add(new Button("hud.speed", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Quiet }).Corner(1, 0, PillWidth, PillHeight, Vector2.Zero);
        _pillLabel = _pill.Add(new Engine.Ui.Text("hud.speed.label") { FontSize = Theme.LeadSize, Bold = true, Color = Color.White, Wrap = false, AutoShrink = true });
        _pillLabel.Stretch(Theme.GapSmall, 0, Theme.GapSmall, 0);
        _pill.Clicked += ToggleMenu;

        _menu = Add(new Image("hud.speed.menu", Theme.RoundLarge)
        {
            Type = ImageType.Sliced,
            Color = Theme.Night,
            ShadowColor = Theme.Shadow,
            BlocksPointer = true,
            Visible = false,
        }).Corner(1, 0, MenuWidth, menuHeight, new Vector2(0, PillHeight + Theme.GapSmall));
        var rows = _menu.Add(new VerticalLayout("hud.speed.rows") { Spacing = Theme.GapTiny, Padding = new Padding(MenuPadding, MenuPadding, MenuPadding, MenuPadding) });
        rows.Stretch();
        var title = rows.Add(UiKit.Label("hud.speed.title", "%hud.speed.title%", Theme.CaptionSize, Hint, bold: true));
        title.Size = new Vector2(0, TitleHeight);
        _pauseRow = rows.Add(Row("hud.speed.pause", "%hud.speed.key.space%"));
        _pauseRow.Clicked += () => Pick(_speed.TogglePause);
        for (var i = 0; i < GameSpeed.Speeds.Length; i++)
        {
            // A copy for the lambda: a for loop shares one i among all its closures, so each row
            // would otherwise use the value i has after the loop.
            var index = i;
            var row = rows.Add(Row("hud.speed." + GameSpeed.Speeds[i].ToString(CultureInfo.InvariantCulture),
                (i + 1).ToString(CultureInfo.InvariantCulture)));
            row.Clicked += () => Pick(() => _speed.SetSpeedAt(index));
            _speedRows[i] = row;
        }
    }

    public bool MenuOpen => _menu.Visible;

    protected override void OnShown()
    {
        // Subscribed here and released in OnHidden, so each showing adds exactly one handler.
        // Localize ends in Refresh, which picks up a speed or language that changed while the
        // control was hidden.
        _speed.Changed += Refresh;
        Localize();
    }

    protected override void OnHidden()
    {
        _speed.Changed -= Refresh;
        // Closes the list too, so the control comes back with only the pill.
        _menu.Visible = false;
    }

    public void Localize()
    {
        for (var i = 0; i < _speedRows.Length; i++)
            _speedRows[i].Label!.Content = SpeedText(GameSpeed.Speeds[i]);
        Refresh();
    }

    private void ToggleMenu() => _menu.Visible = !_menu.Visible;

    private void Pick(Action choice)
    {
        // The list closes before the choice runs, so handlers of the change already find it
        // closed.
        _menu.Visible = false;
        choice();
    }

    private void Refresh()
    {
        // Pause wins over speed on the pill: paused at 4× it is coral with white text, yet the 4×
        // row stays highlighted, since the chosen speed is kept apart from the pause.
        var paused = _speed.IsPlayerPaused;
        var fast = _speed.Speed != 1;
        _pill.Color = paused ? Theme.Coral : fast ? Theme.Gold : Quiet;
        _pillLabel.Color = fast && !paused ? Theme.Ink : Color.White;
        _pillLabel.Content = paused ? _localization.GetValue("hud.speed.paused") : SpeedText(_speed.Speed);
        _pauseRow.Label!.Content = _localization.GetValue(paused ? "hud.speed.resume" : "hud.speed.pause");
        for (var i = 0; i < _speedRows.Length; i++)
        {
            var current = GameSpeed.Speeds[i] == _speed.Speed;
            _speedRows[i].Color = current ? Theme.Gold : RowColor;
            _speedRows[i].Label!.Color = current ? Theme.Ink : Color.White;
            // The last child is the key hint, which Row adds after the label. It is recoloured
            // along with the row so that it stays readable on gold.
            _speedRows[i].Children[^1].Color = current ? Theme.Ink : Hint;
        }
    }

    private string SpeedText(int speed) =>
        string.Format(CultureInfo.InvariantCulture, _localization.GetValue("hud.speed.times"), speed);

    /// <summary>A row of the list: its label on the left, the key that does the same on the right.</summary>
    private static Button Row(string name, string key)
    {
        var row = new Button(name, Theme.RoundLarge) { Type = ImageType.Sliced, Color = RowColor, Size = new Vector2(0, RowHeight) };
        var label = row.Add(new Engine.Ui.Text(name + ".label") { FontSize = Theme.LabelSize, Bold = true, Color = Color.White, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        label.Stretch(Theme.GapMedium, 0, 110, 0);
        // Must stay the last child added, because Refresh finds the hint by that position.
        var hint = row.Add(UiKit.Label(name + ".key", key, Theme.CaptionSize, Hint, bold: true, align: HAlign.Right));
        hint.Wrap = false;
        hint.AutoShrink = true;
        hint.Stretch(170, 0, Theme.GapMedium, 0);
        return row;
    }
}
