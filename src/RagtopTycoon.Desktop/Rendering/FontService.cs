using FontStashSharp;
using RagtopTycoon.Engine.Text;

namespace RagtopTycoon.Desktop.Rendering;

/// <summary>
/// Two font systems (regular and extra bold), each with Latin and Cyrillic faces. Text is rasterised at a few
/// fixed sizes and scaled to the size asked for, so the glyph atlas stays small while sizes vary freely. Its
/// pages are a quarter of the largest texture: the first screens fit on one, and a full one is followed by another.
/// </summary>
public sealed class FontService : ITextMeasurer, IDisposable
{
    // Small sizes are for small windows, where a 26 px label may be 13 pixels high on screen.
    private static readonly int[] Buckets = [12, 16, 20, 24, 32, 40, 48, 56, 64, 80, 96, 128];
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontService(string contentDirectory)
    {
        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 };
        _regular = Load(contentDirectory, "Regular", settings);
        _bold = Load(contentDirectory, "ExtraBold", settings);
    }

    private static FontSystem Load(string contentDirectory, string weight, FontSystemSettings settings)
    {
        var system = new FontSystem(settings);
        foreach (var subset in new[] { "Latin", "LatinExt", "Cyrillic" })
        {
            var path = Path.Combine(contentDirectory, "fonts", $"Nunito-{weight}-{subset}.ttf");
            if (File.Exists(path))
                system.AddFont(File.ReadAllBytes(path));
        }
        return system;
    }

    /// <summary>The font to draw with and the scale that brings it to the size asked for.</summary>
    public (SpriteFontBase Font, float Scale) Get(float size, bool bold)
    {
        var bucket = Buckets[^1];
        foreach (var b in Buckets)
        {
            if (b >= size)
            {
                bucket = b;
                break;
            }
        }
        return ((bold ? _bold : _regular).GetFont(bucket), size / bucket);
    }

    public System.Numerics.Vector2 Measure(string text, float fontSize, bool bold)
    {
        var (font, scale) = Get(fontSize, bold);
        var size = font.MeasureString(text);
        return new System.Numerics.Vector2(size.X * scale, font.LineHeight * scale);
    }

    public float LineHeight(float fontSize, bool bold)
    {
        var (font, scale) = Get(fontSize, bold);
        return font.LineHeight * scale;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
