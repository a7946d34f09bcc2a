/*
 * Turns a pointer position into a number between MinValue and MaxValue and shows it with three
 * images. Pointer presses and drags, the Value setter and SetValueWithoutNotify end in SetValue,
 * which clamps, snaps and stores the number and raises ValueChanged if asked. The images are not
 * moved at that point; ArrangeChildren places the fill and handle from NormalizedValue at the next
 * layout.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Engine.Ui;

/// <summary>A horizontal slider: a track, a fill up to the value and a handle that follows the pointer.</summary>
public class Slider : Node
{
    private float _value;

    public Slider(string name = "") : base(name)
    {
        Track = Add(new Image(name + ".track", "shape/round24") { Type = ImageType.Sliced, Color = Color.FromHex("#00000040") });
        Track.AnchorMin = new Vector2(0, 0.5f);
        Track.AnchorMax = new Vector2(1, 0.5f);
        Track.Size = new Vector2(0, 28);
        // A child of the track, so its anchors are fractions of the track and AnchorMax.X can
        // serve directly as the filled share.
        Fill = Track.Add(new Image(name + ".fill", "shape/round24") { Type = ImageType.Sliced });
        Fill.AnchorMin = Vector2.Zero;
        Fill.AnchorMax = new Vector2(0, 1);
        Fill.Pivot = new Vector2(0, 0.5f);
        Handle = Add(new Image(name + ".handle", "shape/circle") { Size = new Vector2(72, 72) });
        Handle.AnchorMin = Handle.AnchorMax = new Vector2(0, 0.5f);
    }

    public Image Track { get; }
    public Image Fill { get; }
    public Image Handle { get; }

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;

    /// <summary>Snaps the value to steps of this size; 0 for none.</summary>
    public float Step { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public override bool IsPointerTarget => true;
    public override string Kind => "Slider";
    public override string? DisplayText => _value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        value = Math.Clamp(value, MinValue, MaxValue);
        // Steps count from MinValue, not from zero. With a range of 0 to 10 and Step 2.5, 6
        // becomes 2.4 steps, rounds to 2 and gives 5.
        if (Step > 0)
            value = MinValue + MathF.Round((value - MinValue) / Step) * Step;
        // Compared after snapping, so dragging within one step does not raise the event again.
        if (value == _value)
            return;
        _value = value;
        if (notify)
            ValueChanged?.Invoke(_value);
    }

    internal override void PointerDown(Vector2 position) => SetFromPointer(position);

    /// <summary>
    /// Stage exempts sliders from its drag-to-scroll rule, so a drag that starts here keeps
    /// arriving even inside a ScrollView.
    /// </summary>
    internal override void PointerDrag(Vector2 position, Vector2 delta) => SetFromPointer(position);

    private void SetFromPointer(Vector2 position)
    {
        if (!InteractableInHierarchy)
            return;
        // These bounds come from the last layout; a track without width cannot map a position, so
        // the press is ignored.
        var track = Track.Bounds;
        if (track.Width <= 0)
            return;
        var t = Math.Clamp((position.X - track.X) / track.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    protected override void ArrangeChildren()
    {
        // Anchors and position must be set before the base call, which lays the children out from
        // them.
        var t = NormalizedValue;
        Fill.AnchorMax = new Vector2(t, 1);
        Fill.Size = Vector2.Zero;
        Handle.Position = new Vector2((Bounds.Width) * t, 0);
        base.ArrangeChildren();
    }
}
