using System.Globalization;
using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Engine.Ui;

/// <summary>
/// The outline around the control that the keyboard acts on: a line with a thin dark edge on both sides, a little
/// outside the control so it never covers its label, its corners following the control's own. It is drawn above
/// everything else on the stage and placed by the stage after each layout.
/// </summary>
public sealed class FocusRing : Node
{
    /// <summary>Room between the control's edge and the line.</summary>
    public const float Gap = 6f;

    public const float LineWidth = 8f;

    /// <summary>The dark edge on each side of the line.</summary>
    public const float EdgeWidth = 3f;

    /// <summary>Rings are drawn from sprites "shape/ring{radius}-{width}" that the renderer makes on first use.</summary>
    public const string SpritePrefix = "shape/ring";

    private readonly Dictionary<int, string> _lineSprites = new();
    private readonly Dictionary<int, string> _edgeSprites = new();
    private Node? _target;
    private float _corner = -1;

    public FocusRing(string name = "focusRing") : base(name)
    {
        Visible = false;
        AnchorMin = AnchorMax = Pivot = default;
        Edge = Add(new Image(name + ".edge") { Type = ImageType.Sliced, Color = new Color(0.1f, 0.1f, 0.3f, 0.55f) });
        Line = Add(new Image(name + ".line") { Type = ImageType.Sliced, Color = Color.FromHex("#FFC23D") });
    }

    /// <summary>The dark edge; its colour is the game's to choose.</summary>
    public Image Edge { get; }

    /// <summary>The line itself; its colour is the game's to choose.</summary>
    public Image Line { get; }

    /// <summary>The control the ring is around, or null while it is hidden.</summary>
    public Node? Target => Visible ? _target : null;

    internal void Follow(Node? target)
    {
        _target = target;
        Visible = target != null;
        if (target == null)
            return;
        var b = target.Bounds;
        var corner = CornerOf(target);
        if (corner != _corner)
        {
            _corner = corner;
            var line = (int)MathF.Round(corner + Gap + LineWidth);
            var edge = (int)MathF.Round(corner + Gap + LineWidth + EdgeWidth);
            Line.Sprite = SpriteName(_lineSprites, line, (int)LineWidth);
            Edge.Sprite = SpriteName(_edgeSprites, edge, (int)(LineWidth + 2 * EdgeWidth));
        }
        var outset = Gap + LineWidth + EdgeWidth;
        var rect = new RectF(b.X - outset, b.Y - outset, b.Width + 2 * outset, b.Height + 2 * outset);
        Bounds = rect;
        Edge.Bounds = rect;
        Line.Bounds = rect.Inset(EdgeWidth, EdgeWidth, EdgeWidth, EdgeWidth);
    }

    /// <summary>The ring places its parts itself, around its target.</summary>
    protected override void ArrangeChildren()
    {
    }

    private static string SpriteName(Dictionary<int, string> names, int radius, int width)
    {
        radius = Math.Max(radius, width + 1);
        if (!names.TryGetValue(radius, out var name))
            names[radius] = name = string.Create(CultureInfo.InvariantCulture, $"{SpritePrefix}{radius}-{width}");
        return name;
    }

    /// <summary>The radius of the control's corners, read from the rounded shape it is drawn with.</summary>
    private static float CornerOf(Node target)
    {
        var b = target.Bounds;
        var half = Math.Min(b.Width, b.Height) * 0.5f;
        if (target is Toggle or Slider)
            return half;
        if (target is not Image image || image.Sprite is not { } sprite)
            return Math.Min(half, 16f);
        if (sprite == "shape/circle")
            return half;
        const string round = "shape/round";
        if (image.Type == ImageType.Sliced && sprite.StartsWith(round, StringComparison.Ordinal)
            && int.TryParse(sprite.AsSpan(round.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var radius))
            return Math.Min(half, radius * image.SliceScale);
        return Math.Min(half, 16f);
    }
}
