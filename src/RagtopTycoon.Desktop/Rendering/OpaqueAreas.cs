using Microsoft.Xna.Framework;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using EColor = RagtopTycoon.Engine.Core.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// The rectangles of a frame, in target pixels, that some node paints with fully opaque pixels, each with the
/// visit number of that node (numbered as <see cref="Occlusion"/> and the renderer number them). Whatever an
/// earlier node would draw inside one of them is painted over, so the renderer leaves it out: the software
/// rasteriser pays for every pixel, translucent ones twice. Only plain opaque rectangles and gradients count, and
/// the bands of opaque rounded rectangles that stop short of their corners; only unrotated ones, and only big
/// enough ones to be worth the comparisons.
/// </summary>
public sealed class OpaqueAreas
{
    private (int Index, RectF Rect)[] _areas = new (int, RectF)[64];
    private float _minArea;

    public int Count { get; private set; }

    /// <summary>The area painted by the <paramref name="i"/>-th opaque node, in drawing order.</summary>
    public (int Index, RectF Rect) this[int i] => _areas[i];

    /// <summary>Finds the opaque areas of the tree drawn through <paramref name="root"/> into <paramref name="clip"/>.</summary>
    /// <param name="cover">The visit number of the last node covering the canvas; nothing before it is drawn.</param>
    /// <param name="border">The nine-slice border of a rounded rectangle's sprite, or 0 for any other sprite.</param>
    public void Collect(Stage stage, Matrix3x2 root, Rectangle clip, int cover, Func<string, int> border)
    {
        Count = 0;
        // A hundredth of the target: smaller ones hide too little to pay for looking them up.
        _minArea = clip.Width * (float)clip.Height / 100f;
        var index = 0;
        Visit(stage, root, 1f, clip, cover, border, ref index);
    }

    private void Visit(Node node, Matrix3x2 transform, float alpha, Rectangle clip, int cover, Func<string, int> border, ref int index)
    {
        if (!Occlusion.Visits(node, ref alpha))
            return;
        var self = index++;
        transform = Occlusion.Compose(node, transform);
        if (self >= cover && node is Image image and not TextInput)
            AddImage(image, transform, alpha, clip, self, border);
        if (node.ClipChildren)
            clip = Rectangle.Intersect(clip, ClipRectangle(node.Bounds, transform));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], transform, alpha, clip, cover, border, ref index);
    }

    /// <summary>The scissor rectangle the renderer clips a node's children to.</summary>
    public static Rectangle ClipRectangle(RectF bounds, Matrix3x2 transform)
    {
        var tl = NVector2.Transform(new NVector2(bounds.X, bounds.Y), transform);
        var br = NVector2.Transform(new NVector2(bounds.Right, bounds.Bottom), transform);
        return new Rectangle((int)MathF.Floor(tl.X), (int)MathF.Floor(tl.Y), (int)MathF.Ceiling(br.X - tl.X), (int)MathF.Ceiling(br.Y - tl.Y));
    }

    /// <summary>Whether the renderer draws this colour with fully opaque pixels.</summary>
    public static bool Opaque(EColor color, float alpha) => Math.Clamp(color.A * alpha, 0f, 1f) * 255f >= 254.5f;

    private void AddImage(Image image, Matrix3x2 transform, float alpha, Rectangle clip, int self, Func<string, int> border)
    {
        if (transform.M12 != 0f || transform.M21 != 0f || transform.M11 <= 0f || transform.M22 <= 0f || !Opaque(image.Color, alpha))
            return;
        var b = image.Bounds;
        var sprite = image.Sprite;
        if (image.Type == ImageType.Simple && !image.PreserveAspect && (sprite == null || sprite.StartsWith("gradient/", StringComparison.Ordinal)))
        {
            // The white and gradient sprites are sampled away from their edges, so they are opaque up to the rectangle's edge.
            Add(self, Transformed(b, transform), clip, 0f);
            return;
        }
        if (image.Type != ImageType.Sliced || sprite == null || !sprite.StartsWith("shape/round", StringComparison.Ordinal))
            return;
        var edge = border(sprite);
        if (edge <= 0)
            return;
        var corner = Math.Min(edge * image.SliceScale, Math.Min(b.Width, b.Height) * 0.5f);
        // The rounded rectangle is opaque but for its corners; its outermost pixels are filtered with the atlas's
        // transparent padding, so a margin of a texel and a pixel is kept from the edges.
        var scale = Math.Max(transform.M11, transform.M22);
        var margin = 1f + scale * Math.Max(1f, corner / edge);
        Add(self, Transformed(new RectF(b.X, b.Y + corner, b.Width, b.Height - 2 * corner), transform), clip, margin);
        Add(self, Transformed(new RectF(b.X + corner, b.Y, b.Width - 2 * corner, b.Height), transform), clip, margin);
    }

    private void Add(int index, RectF r, Rectangle clip, float margin)
    {
        // A hair inside, so that rounding in the sprite batch's own arithmetic cannot uncover an edge pixel.
        margin += 0.01f;
        var x0 = MathF.Max(r.X + margin, clip.X);
        var y0 = MathF.Max(r.Y + margin, clip.Y);
        var x1 = MathF.Min(r.Right - margin, clip.Right);
        var y1 = MathF.Min(r.Bottom - margin, clip.Bottom);
        if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < _minArea)
            return;
        if (Count == _areas.Length)
            Array.Resize(ref _areas, Count * 2);
        _areas[Count++] = (index, new RectF(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>Whether a node after visit <paramref name="after"/> paints over every pixel of <paramref name="r"/>.</summary>
    public bool Hides(int after, RectF r)
    {
        for (var i = Count - 1; i >= 0 && _areas[i].Index > after; i--)
        {
            var a = _areas[i].Rect;
            if (a.X <= r.X && a.Y <= r.Y && a.Right >= r.Right && a.Bottom >= r.Bottom)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The whole pixels of <paramref name="r"/> that the largest area painted after visit <paramref name="after"/>
    /// covers; empty when none does.
    /// </summary>
    public Rectangle LargestHole(int after, RectF r)
    {
        var best = Rectangle.Empty;
        var bestArea = 0;
        for (var i = Count - 1; i >= 0 && _areas[i].Index > after; i--)
        {
            var a = _areas[i].Rect;
            // Pixels whose centres lie inside the area.
            var x0 = (int)MathF.Ceiling(MathF.Max(a.X, r.X));
            var y0 = (int)MathF.Ceiling(MathF.Max(a.Y, r.Y));
            var x1 = (int)MathF.Floor(MathF.Min(a.Right, r.Right));
            var y1 = (int)MathF.Floor(MathF.Min(a.Bottom, r.Bottom));
            if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) <= bestArea)
                continue;
            bestArea = (x1 - x0) * (y1 - y0);
            best = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        return best;
    }

    public static RectF Transformed(RectF r, Matrix3x2 m)
    {
        var a = NVector2.Transform(new NVector2(r.X, r.Y), m);
        var b = NVector2.Transform(new NVector2(r.Right, r.Bottom), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
