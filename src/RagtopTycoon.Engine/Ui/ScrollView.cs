using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// A vertical list viewport. Its <see cref="Content"/> is laid out at its preferred height and scrolled by drag
/// or wheel; <see cref="NormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// </summary>
public class ScrollView : Node
{
    private float _normalized = 1f;
    private float _velocity;
    private bool _held;

    public ScrollView(string name = "") : base(name)
    {
        ClipChildren = true;
        Content = Add(new VerticalLayout(name + ".content"));
        Content.AnchorMin = new Vector2(0, 0);
        Content.AnchorMax = new Vector2(1, 0);
        Content.Pivot = new Vector2(0.5f, 0);
    }

    public VerticalLayout Content { get; }

    /// <summary>
    /// The viewport is as tall as its content, between <see cref="MinFitHeight"/> and <see cref="MaxFitHeight"/>,
    /// where a layout group places it: a short list leaves no empty room and a long one scrolls only past the limit.
    /// </summary>
    public bool FitContent { get; set; }

    public float MinFitHeight { get; set; }
    public float MaxFitHeight { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// When above 0, the viewport keeps only as many rows of this pitch (a row's height and the content's spacing) as
    /// fit whole, and gives the rest of its height back below; a list of equal rows then shows no part of one at
    /// either end of its scrolling. Anchor the view by its top edge so the room left over is at its bottom.
    /// </summary>
    public float RowPitch { get; set; }

    public float ContentHeight { get; private set; }
    public float ViewportHeight => Bounds.Height;
    private float Overflow => Math.Max(0, ContentHeight - ViewportHeight);

    public float NormalizedPosition
    {
        get => _normalized;
        set => _normalized = Math.Clamp(value, 0f, 1f);
    }

    public override float PreferredHeight(float width) =>
        FitContent ? Math.Clamp(Content.PreferredHeight(width), MinFitHeight, Math.Max(MinFitHeight, MaxFitHeight)) : base.PreferredHeight(width);

    internal override float FittedHeight(float width, float anchored)
    {
        var height = base.FittedHeight(width, anchored);
        if (RowPitch <= 0f || FitContent)
            return height;
        var rows = MathF.Floor((height + Content.Spacing) / RowPitch);
        return rows >= 1f ? rows * RowPitch - Content.Spacing : height;
    }

    public override bool IsPointerTarget => true;
    public override string Kind => "ScrollView";

    /// <summary>Moves the content by a pointer delta (positive y drags the content down, towards the top).</summary>
    public void Drag(Vector2 delta)
    {
        if (Overflow <= 0)
            return;
        var before = _normalized;
        NormalizedPosition = _normalized + delta.Y / Overflow;
        _velocity = (_normalized - before) * 60f;
    }

    /// <summary>Scrolls just far enough that <paramref name="rect"/> (where it is now) shows whole, with a margin.</summary>
    public void ScrollIntoView(RectF rect, float margin = 0f)
    {
        var overflow = Overflow;
        if (overflow <= 0)
            return;
        var b = Bounds;
        var offset = (1f - _normalized) * overflow;
        if (rect.Y - margin < b.Y)
            offset -= b.Y - (rect.Y - margin);
        else if (rect.Bottom + margin > b.Bottom)
            offset += Math.Min(rect.Bottom + margin - b.Bottom, rect.Y - margin - b.Y);
        NormalizedPosition = 1f - offset / overflow;
        _velocity = 0;
    }

    internal override void PointerDown(Vector2 position)
    {
        _held = true;
        _velocity = 0;
    }

    internal override void PointerDrag(Vector2 position, Vector2 delta) => Drag(delta);

    internal override void PointerUp(Vector2 position) => _held = false;

    protected internal override void Update(FrameTime time)
    {
        base.Update(time);
        if (_held || Stage?.Pressed != null || Math.Abs(_velocity) < 0.001f)
            return;
        // Let a flick coast to a stop.
        NormalizedPosition = _normalized + _velocity * time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(0.02f, time.UnscaledDeltaTime);
        if (_normalized <= 0f || _normalized >= 1f)
            _velocity = 0;
    }

    protected override void ArrangeChildren()
    {
        var b = Bounds;
        ContentHeight = Math.Max(b.Height, Content.PreferredHeight(b.Width));
        var offset = (1f - _normalized) * Overflow;
        Content.LayoutAt(new RectF(b.X, b.Y - offset, b.Width, ContentHeight));
        foreach (var c in ChildNodes)
        {
            if (c != Content && c.Visible)
                c.LayoutAt(c.ComputeRect(b));
        }
    }
}
