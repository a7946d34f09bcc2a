using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Engine.Ui;

/// <summary>Places visible children one after another with spacing and padding.</summary>
public abstract class LayoutGroup : Node
{
    protected LayoutGroup(string name) : base(name)
    {
    }

    public float Spacing { get; set; }
    public Padding Padding { get; set; }

    /// <summary>Children fill the cross axis (width of a vertical list, height of a horizontal row).</summary>
    public bool ControlChildCrossSize { get; set; } = true;

    /// <summary>Where children sit on the cross axis when they do not fill it: 0 start, 0.5 centre, 1 end.</summary>
    public float CrossAlignment { get; set; } = 0.5f;

    /// <summary>Where the run of children sits on the main axis when it is shorter than the group.</summary>
    public float MainAlignment { get; set; }

    protected static bool Placed(Node c) => c.Visible && !c.IgnoreLayout;
}

public class VerticalLayout : LayoutGroup
{
    public VerticalLayout(string name = "") : base(name)
    {
    }

    public override string Kind => "VerticalLayout";

    public override float PreferredHeight(float width)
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
        var used = PreferredHeight(b.Width) - Padding.Top - Padding.Bottom;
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

    public override float PreferredHeight(float width)
    {
        if (Size.Y > 0)
            return Size.Y;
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
