using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using Velvix;

namespace RagtopTycoon.Game.Ui.DebugConsole;

/// <summary>
/// Three unmarked touch areas that reveal the debug console on a machine without a keyboard shortcut: the left,
/// centre and right one enter 1, 2 and 3, and the last ten digits, newest first, must read
/// <see cref="RightCombination"/>. Once it has opened the console the view takes no more presses until it is made again.
/// </summary>
public sealed class DebugConsoleCheatView : Node
{
    public const string DefaultCombination = "0000000000";
    public const string RightCombination = "1212321223";
    public const float Height = 110f;

    private readonly DebugManager _debugManager;
    private readonly Button _leftButton;
    private readonly Button _centerButton;
    private readonly Button _rightButton;
    private string _combination = DefaultCombination;

    public DebugConsoleCheatView(DebugManager debugManager) : base("debugCheat")
    {
        _debugManager = debugManager;
        AnchorMin = new Vector2(0, 0);
        AnchorMax = new Vector2(1, 0);
        Pivot = new Vector2(0.5f, 0);
        Size = new Vector2(0, Height);
        IgnoreLayout = true;
        _leftButton = Area("debugCheat.left", 0);
        _centerButton = Area("debugCheat.center", 1);
        _rightButton = Area("debugCheat.right", 2);
        _leftButton.Clicked += OnLeft;
        _centerButton.Clicked += OnCenter;
        _rightButton.Clicked += OnRight;
    }

    /// <summary>The digits entered, newest first.</summary>
    public string Combination => _combination;

    private Button Area(string name, int column)
    {
        // Nothing to see and nothing that moves when pressed.
        // A secret spot for the finger, not a control: the keyboard's focus passes it by.
        var area = Add(new Button(name) { Color = Color.Transparent, PressedScale = 1f, HoverScale = 1f, TakesKeyboardFocus = false });
        area.AnchorMin = new Vector2(column / 3f, 0);
        area.AnchorMax = new Vector2((column + 1) / 3f, 1);
        area.Size = Vector2.Zero;
        return area;
    }

    private void OnLeft() => SetValue(1);

    private void OnCenter() => SetValue(2);

    private void OnRight() => SetValue(3);

    private void SetValue(int value)
    {
        _combination = (value.ToString(CultureInfo.InvariantCulture) + _combination)[..DefaultCombination.Length];
        Check();
    }

    private void Check()
    {
        if (_combination != RightCombination)
            return;
        _debugManager.ToggleConsole(true);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        _leftButton.Clicked -= OnLeft;
        _centerButton.Clicked -= OnCenter;
        _rightButton.Clicked -= OnRight;
    }

    protected override void OnShown() => _combination = DefaultCombination;

    protected override void OnDestroyed() => Unsubscribe();
}
