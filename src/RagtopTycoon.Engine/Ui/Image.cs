namespace RagtopTycoon.Engine.Ui;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Shown from the left up to <see cref="Image.FillAmount"/> of the width.</summary>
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
}
