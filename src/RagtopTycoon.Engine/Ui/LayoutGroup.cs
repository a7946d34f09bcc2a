using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Engine.Ui;

/// <summary>Whose height a layout group's content sets in the layout pass.</summary>
public enum HeightFit
{
    /// <summary>The group keeps the height its anchors and size give it.</summary>
    None,

    /// <summary>The group is as tall as its content wherever it is placed.</summary>
    Self,

    /// <summary>
    /// The group's parent takes the height that makes the group, stretched over it (insets included), as tall as
    /// its content: a card that grows with what it holds.
    /// </summary>
    Parent,
}

/// <summary>Places visible children one after another with spacing and padding.</summary>
public abstract class LayoutGroup : Node
{
    private HeightFit _fitHeight;

    protected LayoutGroup(string name) : base(name)
    {
    }

    /// <summary>
    /// Lets the content set the height of the group or of its parent. The height is worked out while the tree is
    /// laid out, so it is right on the frame the content changes, with nothing to call each frame.
    /// </summary>
    public HeightFit FitHeight
    {
        get => _fitHeight;
        set
        {
            _fitHeight = value;
            BindParentFit();
        }
    }

    /// <summary>The tallest the fit makes the group (or its parent); content beyond it overflows.</summary>
    public float MaxFitHeight { get; set; } = float.PositiveInfinity;

    public float Spacing { get; set; }
    public Padding Padding { get; set; }

    /// <summary>Children fill the cross axis (width of a vertical list, height of a horizontal row).</summary>
    public bool ControlChildCrossSize { get; set; } = true;

    /// <summary>Where children sit on the cross axis when they do not fill it: 0 start, 0.5 centre, 1 end.</summary>
    public float CrossAlignment { get; set; } = 0.5f;

    /// <summary>Where the run of children sits on the main axis when it is shorter than the group.</summary>
    public float MainAlignment { get; set; }

    protected static bool Placed(Node c) => c.Visible && !c.IgnoreLayout;

    /// <summary>The height the visible children take at a width, padding included.</summary>
    protected abstract float ContentHeight(float width);

    /// <summary>What a group that fits itself says it wants: its content, up to the limit.</summary>
    protected float FittedContentHeight(float width) => Math.Min(ContentHeight(width), MaxFitHeight);

    internal override float FittedHeight(float width, float anchored) =>
        _fitHeight == HeightFit.Self ? FittedContentHeight(width) : base.FittedHeight(width, anchored);

    /// <summary>The parent's height, at the parent's width, that leaves this group the height of its content.</summary>
    internal float ParentHeightFor(float parentWidth)
    {
        var width = (AnchorMax.X - AnchorMin.X) * parentWidth + Size.X;
        var span = AnchorMax.Y - AnchorMin.Y;
        // Size.Y is the group's growth beyond its anchor span, so insets come back as the parent's extra height.
        var height = ContentHeight(width) - Size.Y;
        return Math.Min(span > 0 ? height / span : height, MaxFitHeight);
    }

    internal override void ParentChanged(Node? previous)
    {
        if (previous?.HeightSource == this)
            previous.HeightSource = null;
        BindParentFit();
    }

    private void BindParentFit()
    {
        if (Parent == null)
            return;
        if (_fitHeight == HeightFit.Parent)
            Parent.HeightSource = this;
        else if (Parent.HeightSource == this)
            Parent.HeightSource = null;
    }
}

public class VerticalLayout : LayoutGroup
{
    public VerticalLayout(string name = "") : base(name)
    {
    }

    public override string Kind => "VerticalLayout";

    public override float PreferredHeight(float width) => FitHeight == HeightFit.Self ? FittedContentHeight(width) : ContentHeight(width);

    protected override float ContentHeight(float width)
    {
        var inner = width - Padding.Left - Padding.Right;
        var total = Padding.Top + Padding.Bottom;
        var count = 0;
        foreach (var c in ChildNodes)
        {
            if (!Placed(c))
                continue;
            total += c.PreferredHeight(ControlChildCrossSize ? inner : c.PreferredWidth());
            count++;
        }
        return total + Math.Max(0, count - 1) * Spacing;
    }

    protected override void ArrangeChildren()
    {
        var b = Bounds;
        var inner = b.Inset(Padding.Left, Padding.Top, Padding.Right, Padding.Bottom);
        var used = ContentHeight(b.Width) - Padding.Top - Padding.Bottom;
        var y = inner.Y + Math.Max(0, inner.Height - used) * MainAlignment;
        foreach (var c in ChildNodes)
        {
            if (!c.Visible)
                continue;
            if (c.IgnoreLayout)
            {
                c.LayoutAt(c.ComputeRect(b));
                continue;
            }
            var w = ControlChildCrossSize ? inner.Width : c.PreferredWidth();
            var h = c.PreferredHeight(w);
            var x = inner.X + (inner.Width - w) * CrossAlignment;
            c.LayoutAt(new RectF(x, y, w, h));
            y += h + Spacing;
        }
    }
}

public class HorizontalLayout : LayoutGroup
{
    public HorizontalLayout(string name = "") : base(name)
    {
    }

    public override string Kind => "HorizontalLayout";

    /// <summary>Children share the width equally instead of keeping their own widths.</summary>
    public bool ExpandChildWidth { get; set; }

    public override float PreferredWidth()
    {
        var total = Padding.Left + Padding.Right;
        var count = 0;
        foreach (var c in ChildNodes)
        {
            if (!Placed(c))
                continue;
            total += c.PreferredWidth();
            count++;
        }
        return total + Math.Max(0, count - 1) * Spacing;
    }

    public override float PreferredHeight(float width) => FitHeight switch
    {
        HeightFit.Self => FittedContentHeight(width),
        _ when Size.Y > 0 => Size.Y,
        _ => ContentHeight(width),
    };

    protected override float ContentHeight(float width)
    {
        var max = 0f;
        foreach (var c in ChildNodes)
        {
            if (Placed(c))
                max = Math.Max(max, c.PreferredHeight(c.PreferredWidth()));
        }
        return max + Padding.Top + Padding.Bottom;
    }

    protected override void ArrangeChildren()
    {
        var b = Bounds;
        var inner = b.Inset(Padding.Left, Padding.Top, Padding.Right, Padding.Bottom);
        var count = 0;
        foreach (var c in ChildNodes)
        {
            if (Placed(c))
                count++;
        }
        var shared = count > 0 ? (inner.Width - (count - 1) * Spacing) / count : 0;
        var used = ExpandChildWidth ? inner.Width : PreferredWidth() - Padding.Left - Padding.Right;
        var x = inner.X + Math.Max(0, inner.Width - used) * MainAlignment;
        foreach (var c in ChildNodes)
        {
            if (!c.Visible)
                continue;
            if (c.IgnoreLayout)
            {
                c.LayoutAt(c.ComputeRect(b));
                continue;
            }
            var w = ExpandChildWidth ? shared : c.PreferredWidth();
            var h = ControlChildCrossSize ? inner.Height : c.PreferredHeight(w);
            var y = inner.Y + (inner.Height - h) * CrossAlignment;
            c.LayoutAt(new RectF(x, y, w, h));
            x += w + Spacing;
        }
    }
}
