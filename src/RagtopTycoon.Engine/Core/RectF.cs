/*
 * Does rectangle arithmetic on immutable values: operations return a new rectangle, and Inset and
 * Intersect floor the size at zero instead of letting it go negative.
 */
using System.Numerics;

namespace RagtopTycoon.Engine.Core;

/// <summary>Axis-aligned rectangle in virtual canvas units, y growing downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Right and bottom are exclusive, so a point on an edge shared by two neighbours belongs to
    /// only one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);

    public RectF Inset(float left, float top, float right, float bottom) =>
        new(X + left, Y + top, Math.Max(0, Width - left - right), Math.Max(0, Height - top - bottom));

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        // Spans 0 to 10 and 20 to 30 give x = 20, r = 10 and so width 0, which contains no point.
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>Padding of a layout, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public Padding(float all) : this(all, all, all, all)
    {
    }

    public Padding(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical)
    {
    }
}
