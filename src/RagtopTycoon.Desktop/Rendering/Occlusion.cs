using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// Finds the last node, in drawing order, that paints the whole canvas with opaque pixels: a page's background
/// at rest, for example. Nothing drawn before it can show, so the renderer skips those nodes and a change among
/// them does not call for a new picture. Nodes are numbered in the order the renderer visits them: visible
/// ones whose accumulated alpha shows, parents before children.
/// </summary>
public static class Occlusion
{
    /// <summary>The visit number of the last covering node, or 0 when nothing covers the canvas.</summary>
    public static int LastCover(Stage stage)
    {
        var index = 0;
        var cover = 0;
        Visit(stage, Matrix3x2.Identity, 1f, unclipped: true, new RectF(0, 0, stage.CanvasSize.X, stage.CanvasSize.Y), ref index, ref cover);
        return cover;
    }

    /// <summary>Whether the renderer visits <paramref name="node"/> under <paramref name="alpha"/>, and the alpha it draws with.</summary>
    public static bool Visits(Node node, ref float alpha)
    {
        if (!node.Visible)
            return false;
        alpha *= node.Alpha;
        return alpha > 0.002f;
    }

    /// <summary>The node's transform as the renderer composes it: scale and rotation about the pivot.</summary>
    public static Matrix3x2 Compose(Node node, Matrix3x2 transform)
    {
        if (node.Scale == NVector2.One && node.Rotation == 0f)
            return transform;
        var b = node.Bounds;
        var pivot = new NVector2(b.X + b.Width * node.Pivot.X, b.Y + b.Height * node.Pivot.Y);
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(node.Scale) *
               Matrix3x2.CreateRotation(node.Rotation) * Matrix3x2.CreateTranslation(pivot) * transform;
    }

    private static void Visit(Node node, Matrix3x2 transform, float alpha, bool unclipped, RectF canvas, ref int index, ref int cover)
    {
        if (!Visits(node, ref alpha))
            return;
        var self = index++;
        transform = Compose(node, transform);
        if (unclipped && Covers(node, transform, alpha, canvas))
            cover = self;
        if (node.ClipChildren)
            unclipped &= Contains(Transformed(node.Bounds, transform), canvas) && transform.M12 == 0f && transform.M21 == 0f;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], transform, alpha, unclipped, canvas, ref index, ref cover);
    }

    private static bool Covers(Node node, Matrix3x2 transform, float alpha, RectF canvas)
    {
        // Only plain rectangles of one opaque colour or an opaque gradient: other sprites have transparent pixels.
        if (node is not Image image || node is TextInput || image.Type != ImageType.Simple || image.PreserveAspect)
            return false;
        if (image.Sprite != null && !image.Sprite.StartsWith("gradient/", StringComparison.Ordinal))
            return false;
        if (alpha < 0.999f || image.Color.A < 0.999f || transform.M12 != 0f || transform.M21 != 0f)
            return false;
        return Contains(Transformed(image.Bounds, transform), canvas);
    }

    private static RectF Transformed(RectF r, Matrix3x2 m)
    {
        var a = NVector2.Transform(new NVector2(r.X, r.Y), m);
        var b = NVector2.Transform(new NVector2(r.Right, r.Bottom), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.Right >= inner.Right - 0.5f && outer.Bottom >= inner.Bottom - 0.5f;
}
