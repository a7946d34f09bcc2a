/*
 * Walks the UI tree depth first from the stage and folds what it finds into one 64-bit number. The
 * running hash and the visit counter are passed by reference through the recursion, so the order
 * of nodes counts as well as their values. Type-specific methods add what each kind of node shows,
 * and the Add overloads break it down to 32-bit values for the last one to mix. No state is kept
 * between calls.
 */
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// A hash of everything the renderer reads from the tree. Two equal fingerprints draw the same picture, so a frame
/// whose fingerprint has not changed need not be drawn again. It must read exactly what <see cref="UiRenderer"/>
/// reads: a property drawn but not hashed here would leave a stale picture on screen.
/// </summary>
public static class RenderFingerprint
{
    /// <summary>
    /// The 64-bit FNV prime and offset basis, applied here to whole 32-bit values instead of single
    /// bytes.
    /// </summary>
    private const ulong Prime = 1099511628211UL;
    private const ulong Seed = 14695981039346656037UL;

    public static ulong Of(Stage stage)
    {
        var h = Seed;
        var cover = Occlusion.LastCover(stage);
        Add(ref h, cover);
        var index = 0;
        Node(ref h, stage, 1f, cover, ref index);
        return h;
    }

    /// <summary>
    /// A node that is not visited takes no number and hides its subtree. Numbers must advance as in
    /// Occlusion, or cover would point at another node: with cover 3, visits 0 to 2 add nothing of
    /// their own and visit 3 is hashed.
    /// </summary>
    private static void Node(ref ulong h, Node node, float alpha, int cover, ref int index)
    {
        if (!Occlusion.Visits(node, ref alpha))
            return;
        var children = node.Children;
        // What lies under the cover does not show, whatever it does; its children may come after the cover.
        if (index++ < cover)
        {
            for (var i = 0; i < children.Count; i++)
                Node(ref h, children[i], alpha, cover, ref index);
            return;
        }
        Add(ref h, alpha);
        Add(ref h, node.Bounds);
        Add(ref h, node.Scale.X);
        Add(ref h, node.Scale.Y);
        Add(ref h, node.Rotation);
        Add(ref h, node.Pivot.X);
        Add(ref h, node.Pivot.Y);
        Add(ref h, node.ClipChildren ? 1 : 0);
        switch (node)
        {
            // A TextInput is also an Image, so it must be matched first for its caret to be
            // hashed.
            case TextInput input:
                Image(ref h, input);
                Add(ref h, input.CaretVisible ? 1 : 0);
                Add(ref h, input.CaretX);
                break;
            case Image image:
                Image(ref h, image);
                break;
            case Text text:
                Text(ref h, text);
                break;
            case ParticleEmitter emitter:
                Particles(ref h, emitter);
                break;
        }
        // Marks where a node's children end, so moving a node from child to sibling changes the
        // hash.
        Add(ref h, children.Count);
        for (var i = 0; i < children.Count; i++)
            Node(ref h, children[i], alpha, cover, ref index);
    }

    private static void Image(ref ulong h, Image image)
    {
        Add(ref h, image.Color);
        Add(ref h, image.Sprite);
        Add(ref h, (int)image.Type);
        Add(ref h, image.FillAmount);
        Add(ref h, image.PreserveAspect ? 1 : 0);
        Add(ref h, image.SliceScale);
        Add(ref h, image.ShadowColor);
        Add(ref h, image.ShadowSpread);
        Add(ref h, image.ShadowDrop);
    }

    private static void Text(ref ulong h, Text text)
    {
        // Layout must be current before the laid size and segments are read.
        text.EnsureLaidOut();
        Add(ref h, text.Color);
        Add(ref h, text.FontSize);
        Add(ref h, text.LaidFontSize);
        Add(ref h, text.Bold ? 1 : 0);
        Add(ref h, text.ShadowColor);
        Add(ref h, text.ShadowOffset.X);
        Add(ref h, text.ShadowOffset.Y);
        var segments = text.Segments;
        Add(ref h, segments.Count);
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            Add(ref h, s.Text);
            Add(ref h, s.Position.X);
            Add(ref h, s.Position.Y);
            Add(ref h, s.Color ?? Color.Transparent);
            // Tells a segment without a colour from one that is explicitly transparent.
            Add(ref h, s.Color.HasValue ? 1 : 0);
        }
    }

    private static void Particles(ref ulong h, ParticleEmitter emitter)
    {
        Add(ref h, emitter.Sprite);
        var particles = emitter.Particles;
        Add(ref h, particles.Length);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Add(ref h, p.Position.X);
            Add(ref h, p.Position.Y);
            Add(ref h, p.Age);
            Add(ref h, p.Size);
            Add(ref h, p.Rotation);
            Add(ref h, p.Color);
        }
    }

    private static void Add(ref ulong h, RectF r)
    {
        Add(ref h, r.X);
        Add(ref h, r.Y);
        Add(ref h, r.Width);
        Add(ref h, r.Height);
    }

    private static void Add(ref ulong h, Color c)
    {
        Add(ref h, c.R);
        Add(ref h, c.G);
        Add(ref h, c.B);
        Add(ref h, c.A);
    }

    private static void Add(ref ulong h, string? s)
    {
        if (s == null)
        {
            // No length is negative, so null differs from the empty string, which adds 0.
            Add(ref h, -1);
            return;
        }
        // The length first keeps "ab", "c" apart from "a", "bc".
        Add(ref h, s.Length);
        foreach (var c in s)
            Add(ref h, c);
    }

    /// <summary>
    /// Hashes the exact bits, so even the smallest change counts; 0 and -0 differ, which costs at
    /// most a needless redraw.
    /// </summary>
    private static void Add(ref ulong h, float value) => Add(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong h, int value) => h = (h ^ (uint)value) * Prime;
}
