namespace RagtopTycoon.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>
    /// A capsule (round ends, radius half the height) growing from the left with <see cref="Image.FillAmount"/>;
    /// see <see cref="Image.CapsuleFill"/>.
    /// </summary>
    FilledHorizontal,

    /// <summary>A pie slice: filled clockwise from twelve o'clock up to <see cref="Image.FillAmount"/> of a turn.</summary>
    FilledRadial,
}

/// <summary>A sprite by name, tinted by the node colour.</summary>
public class Image : Node
{
    public Image(string name = "", string? sprite = null) : base(name)
    {
        Sprite = sprite;
    }

    /// <summary>Sprite name such as "sprites/icons/car"; null draws a plain rectangle in the node colour.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; }
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scale of the corner size for sliced sprites (1 = the sprite's own pixels).</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Soft shadow drawn under the image; transparent for none.</summary>
    public Core.Color ShadowColor { get; set; } = Core.Color.Transparent;

    /// <summary>How far the shadow reaches beyond the image, and how far down it falls.</summary>
    public float ShadowSpread { get; set; } = 30f;

    public float ShadowDrop { get; set; } = 14f;

    public override string Kind => "Image";

    /// <summary>
    /// The capsule a horizontal fill covers inside <paramref name="bounds"/>: empty at no fill, otherwise at
    /// least as wide as it is tall, so the smallest fill is a full circle and never a pointed sliver, and the
    /// whole width at a full one. Its corner radius is half of its height.
    /// </summary>
    public static Core.RectF CapsuleFill(Core.RectF bounds, float fill)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || bounds.Width <= 0f || bounds.Height <= 0f)
            return new Core.RectF(bounds.X, bounds.Y, 0f, 0f);
        // A box lower than it is wide is rare but possible while a layout animates; the ends then shrink to fit.
        var height = Math.Min(bounds.Height, bounds.Width);
        var y = bounds.Y + (bounds.Height - height) * 0.5f;
        var width = height + (bounds.Width - height) * fill;
        return new Core.RectF(bounds.X, y, width, height);
    }
}
