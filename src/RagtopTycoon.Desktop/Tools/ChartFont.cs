using RagtopTycoon.Engine.Core;
using static StbTrueTypeSharp.StbTrueType;

namespace RagtopTycoon.Desktop.Tools;

/// <summary>
/// One weight of the game's Nunito, rasterised on the CPU. The shipped files each hold one subset of the
/// alphabet, so a letter comes from the first of them that has it.
/// </summary>
public sealed unsafe class ChartFont
{
    // A quarter of a pixel is as fine as glyph positions get; nearer steps look the same at chart sizes.
    private const int SubpixelSteps = 4;

    public static readonly string[] Subsets = ["Latin", "LatinExt", "Cyrillic"];

    private readonly List<stbtt_fontinfo> _faces = [];
    private readonly Dictionary<(int Codepoint, float Size, int Shift), Glyph> _glyphs = [];

    private sealed record Glyph(int Face, int Index, byte[] Coverage, int Width, int Height, int Left, int Top);

    /// <summary>Reads Nunito-<paramref name="weight"/>-SUBSET.ttf from <paramref name="fontsDirectory"/>.</summary>
    public ChartFont(string fontsDirectory, string weight)
    {
        foreach (var subset in Subsets)
        {
            var path = Path.Combine(fontsDirectory, $"Nunito-{weight}-{subset}.ttf");
            if (!File.Exists(path))
                continue;
            var face = CreateFont(File.ReadAllBytes(path), 0)
                       ?? throw new InvalidDataException($"The font '{path}' cannot be read.");
            _faces.Add(face);
        }
        if (_faces.Count == 0)
            throw new FileNotFoundException($"No Nunito {weight} font in '{fontsDirectory}'.");
    }

    /// <summary>Pixels a line of text of this size rises above its baseline.</summary>
    public float Ascent(float size)
    {
        int ascent, descent, gap;
        stbtt_GetFontVMetrics(_faces[0], &ascent, &descent, &gap);
        return ascent * stbtt_ScaleForPixelHeight(_faces[0], size);
    }

    public float Measure(string text, float size) => Layout(text, size, null, 0, 0, default);

    /// <summary>Draws <paramref name="text"/> with its baseline at <paramref name="baseline"/> and returns its width.</summary>
    public float Draw(Canvas canvas, string text, float x, float baseline, float size, Color color) =>
        Layout(text, size, canvas, x, baseline, color);

    /// <summary>The text, cut short with an ellipsis where it would be wider than <paramref name="width"/>.</summary>
    public string Fit(string text, float size, float width)
    {
        if (Measure(text, size) <= width)
            return text;
        for (var length = text.Length - 1; length > 0; length--)
        {
            var cut = text[..length].TrimEnd() + "…";
            if (Measure(cut, size) <= width)
                return cut;
        }
        return "…";
    }

    private float Layout(string text, float size, Canvas? canvas, float x, float baseline, Color color)
    {
        var pen = 0f;
        var previous = (Face: -1, Index: 0);
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            var (face, index) = Find(codepoint);
            var font = _faces[face];
            var scale = stbtt_ScaleForPixelHeight(font, size);
            if (previous.Face == face)
                pen += stbtt_GetGlyphKernAdvance(font, previous.Index, index) * scale;
            if (canvas != null)
            {
                var at = x + pen;
                var whole = MathF.Floor(at);
                var shift = (int)MathF.Round((at - whole) * SubpixelSteps);
                if (shift == SubpixelSteps)
                {
                    whole += 1;
                    shift = 0;
                }
                var glyph = Rasterise(codepoint, face, index, size, shift);
                if (glyph.Width > 0)
                    canvas.Mask(glyph.Coverage, glyph.Width, glyph.Height, (int)whole + glyph.Left, (int)MathF.Round(baseline) + glyph.Top, color);
            }
            int advance, bearing;
            stbtt_GetGlyphHMetrics(font, index, &advance, &bearing);
            pen += advance * scale;
            previous = (face, index);
        }
        return pen;
    }

    private (int Face, int Index) Find(int codepoint)
    {
        for (var f = 0; f < _faces.Count; f++)
        {
            var index = stbtt_FindGlyphIndex(_faces[f], codepoint);
            if (index != 0)
                return (f, index);
        }
        // The first face's empty box shows that a letter is missing rather than dropping it silently.
        return (0, 0);
    }

    private Glyph Rasterise(int codepoint, int face, int index, float size, int shift)
    {
        if (_glyphs.TryGetValue((codepoint, size, shift), out var known))
            return known;
        var font = _faces[face];
        var scale = stbtt_ScaleForPixelHeight(font, size);
        var shiftX = shift / (float)SubpixelSteps;
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBoxSubpixel(font, index, scale, scale, shiftX, 0, &x0, &y0, &x1, &y1);
        var width = Math.Max(0, x1 - x0);
        var height = Math.Max(0, y1 - y0);
        var coverage = new byte[width * height];
        if (width > 0 && height > 0)
        {
            fixed (byte* output = coverage)
                stbtt_MakeGlyphBitmapSubpixel(font, output, width, height, width, scale, scale, shiftX, 0, index);
        }
        var glyph = new Glyph(face, index, coverage, width, height, x0, y0);
        _glyphs[(codepoint, size, shift)] = glyph;
        return glyph;
    }
}
