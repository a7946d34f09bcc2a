using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A plot of lines drawn with thin rotated bars, the way the stock exchange draws its price, over a shaded field
/// with grid lines; dots and icons mark moments along its bottom edge. It is drawn once per showing, not per frame:
/// <see cref="Clear"/> and draw again when the figures change.
/// </summary>
public sealed class LineChart : Node
{
    public const float LineWidth = 7f;

    /// <summary>Points a line keeps at most; more are thinned, as the plot has no room to tell them apart.</summary>
    public const int MaxPoints = 128;

    // A little overlap, so the joints of a bent line show no gaps.
    private const float JointOverlap = 4f;

    private readonly Node _grid;
    private readonly Node _lines;
    private readonly Node _marks;
    private int _count;

    public LineChart(string name, float width, float height) : base(name)
    {
        Size = new Vector2(width, height);
        Add(new Image(name + ".field", Theme.RoundSmall) { Type = ImageType.Sliced, Color = Theme.CardShade }).Stretch();
        _grid = Add(new Node(name + ".grid"));
        _grid.Stretch();
        _lines = Add(new Node(name + ".lines"));
        _lines.Stretch();
        _marks = Add(new Node(name + ".marks"));
        _marks.Stretch();
    }

    /// <summary>Segments drawn since the last clear.</summary>
    public int SegmentCount => _count;

    public void Clear()
    {
        _grid.ClearChildren();
        _lines.ClearChildren();
        _marks.ClearChildren();
        _count = 0;
    }

    /// <summary>
    /// Where each value falls in a plot of the given size, measured from its bottom-left corner (y grows upwards):
    /// evenly spread from the left edge to the right, a single value in the middle.
    /// </summary>
    public static Vector2[] Points(IReadOnlyList<double> values, ChartScale scale, float width, float height)
    {
        var points = new Vector2[values.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var x = points.Length == 1 ? width / 2 : width * i / (points.Length - 1);
            points[i] = new Vector2(x, scale.Fraction(values[i]) * height);
        }
        return points;
    }

    /// <summary>Every value, or an even pick of at most <see cref="MaxPoints"/> with the last one kept.</summary>
    public static int Stride(int count) => Math.Max(1, (count - 1 + MaxPoints - 2) / (MaxPoints - 1));

    /// <summary>A horizontal grid line at a height fraction.</summary>
    public void GridLine(float fraction, Color color, float thickness = 2f)
    {
        var bar = _grid.Add(new Image(Name + ".gridLine" + _grid.Children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Color = color, IgnoreLayout = true });
        bar.AnchorMin = new Vector2(0, 1 - fraction);
        bar.AnchorMax = new Vector2(1, 1 - fraction);
        bar.Size = new Vector2(0, thickness);
    }

    /// <summary>A line through the values, which span the plot's width; a single value is a dot.</summary>
    public void Line(string name, IReadOnlyList<double> values, ChartScale scale, Color color)
    {
        var points = Points(values, scale, Size.X, Size.Y);
        if (points.Length == 1)
        {
            Dot(_lines, name + ".dot", points[0], color, LineWidth * 3);
            return;
        }
        var stride = Stride(points.Length);
        var previous = points[0];
        for (var i = stride; ; i += stride)
        {
            var index = Math.Min(i, points.Length - 1);
            var next = points[index];
            Segment(name, previous, next, color);
            previous = next;
            if (index == points.Length - 1)
                break;
        }
    }

    /// <summary>A mark on the bottom edge at a width fraction: a white disc with an icon.</summary>
    public void Mark(string name, float fraction, string icon, Color color)
    {
        var disc = _marks.Add(new Image(name, Theme.Circle) { Color = Theme.Card, IgnoreLayout = true });
        disc.AnchorMin = disc.AnchorMax = new Vector2(fraction, 1);
        disc.Size = new Vector2(MarkSize, MarkSize);
        var ring = disc.Add(new Image(name + ".ring", Theme.Circle) { Color = color });
        ring.Stretch(4, 4, 4, 4);
        var picture = ring.Add(new Image(name + ".icon", icon) { PreserveAspect = true });
        picture.Stretch(7, 7, 7, 7);
    }

    public const float MarkSize = 50f;

    private void Segment(string name, Vector2 a, Vector2 b, Color color)
    {
        var s = _lines.Add(new Image(name + ".segment" + (_count++).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Color = color, IgnoreLayout = true });
        s.AnchorMin = s.AnchorMax = new Vector2(0, 1);
        // The plot's points grow upwards; the screen's y grows downwards from the bottom edge.
        var (from, to) = (new Vector2(a.X, -a.Y), new Vector2(b.X, -b.Y));
        var d = to - from;
        s.Position = (from + to) * 0.5f;
        s.Size = new Vector2(d.Length() + JointOverlap, LineWidth);
        s.Rotation = MathF.Atan2(d.Y, d.X);
    }

    private static void Dot(Node layer, string name, Vector2 at, Color color, float size)
    {
        var dot = layer.Add(new Image(name, Theme.Circle) { Color = color, IgnoreLayout = true });
        dot.AnchorMin = dot.AnchorMax = new Vector2(0, 1);
        dot.Size = new Vector2(size, size);
        dot.Position = new Vector2(at.X, -at.Y);
    }
}
