/*
 * Keeps the switch's logical state apart from the knob's drawn position. A click or a set of IsOn
 * changes the state at once and raises ValueChanged; Update then eases the position towards it
 * frame by frame. ArrangeChildren turns that position into the knob's place and the track's
 * colour.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>An on/off switch: a pill whose knob slides to the right when on.</summary>
public class Toggle : Node
{
    private bool _isOn;
    /// <summary>
    /// Slide position from 0 (off) to 1 (on); it trails _isOn while the knob moves.
    /// </summary>
    private float _knob;

    public Toggle(string name = "", bool isOn = false) : base(name)
    {
        _isOn = isOn;
        _knob = isOn ? 1 : 0;
        Size = new Vector2(150, 84);
        Track = Add(new Image(name + ".track", "shape/round40") { Type = ImageType.Sliced });
        Track.Stretch();
        Knob = Add(new Image(name + ".knob", "shape/circle") { Size = new Vector2(68, 68), Color = Color.White });
        Knob.AnchorMin = Knob.AnchorMax = new Vector2(0, 0.5f);
    }

    public Image Track { get; }
    public Image Knob { get; }
    public Color OnColor { get; set; } = Color.FromHex("#3CCB7F");
    public Color OffColor { get; set; } = Color.FromHex("#B8BCCB");

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Setting the same value raises no event, so a handler may write the value back
            // without recursing.
            if (_isOn == value)
                return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Moves the knob to its end as well, so no slide plays.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        _knob = value ? 1 : 0;
    }

    public override bool IsPointerTarget => true;
    public override string Kind => "Toggle";
    public override string? DisplayText => _isOn ? "on" : "off";

    /// <summary>Flips the switch as a click would; ignored while hidden or not interactable.</summary>
    public bool Click()
    {
        if (!ActiveInHierarchy || !InteractableInHierarchy)
            return false;
        IsOn = !IsOn;
        return true;
    }

    internal override void PointerClick() => Click();

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        var target = _isOn ? 1f : 0f;
        // Covers a share of the remaining gap: 0.3 at 1/60 s. The clamp stops a long frame from
        // overshooting.
        _knob += (target - _knob) * Math.Clamp(time.UnscaledDeltaTime * 18f, 0f, 1f);
        // Easing alone only nears the target, so the last bit snaps.
        if (Math.Abs(target - _knob) < 0.005f)
            _knob = target;
    }

    protected override void ArrangeChildren()
    {
        Track.Color = Color.Lerp(OffColor, OnColor, _knob);
        // At the default 150 by 84, pad is 8 and the knob travels from 42 to 108.
        var pad = (Bounds.Height - Knob.Size.Y) * 0.5f;
        var left = pad + Knob.Size.X * 0.5f;
        var right = Bounds.Width - pad - Knob.Size.X * 0.5f;
        Knob.Position = new Vector2(left + (right - left) * _knob, 0);
        base.ArrangeChildren();
    }
}
