using RagtopTycoon.Engine.Core;

namespace RagtopTycoon.Desktop.Tools;

/// <summary>An opaque RGBA picture drawn on the CPU: filled rectangles, thick anti-aliased lines and glyph masks,
/// each blended by the share of a pixel it covers.</summary>
public sealed class Canvas
{
    private readonly byte[] _pixels;

    // Coverage of the polyline being drawn, so that where its segments meet a pixel is blended once, not twice.
    private readonly float[] _mask;

    public Canvas(int width, int height, Color background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        _mask = new float[width * height];
        var (r, g, b) = Bytes(background);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = 255;
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public byte[] ToPng() => PngWriter.Encode(Width, Height, _pixels);

    public static (byte R, byte G, byte B) Bytes(Color c) => (ToByte(c.R), ToByte(c.G), ToByte(c.B));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Blends <paramref name="color"/> over one pixel by <paramref name="coverage"/> times its alpha.</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var a = Math.Clamp(coverage * color.A, 0f, 1f);
        if (a <= 0f)
            return;
        var i = ((y * Width) + x) * 4;
        _pixels[i] = Mix(_pixels[i], color.R, a);
        _pixels[i + 1] = Mix(_pixels[i + 1], color.G, a);
        _pixels[i + 2] = Mix(_pixels[i + 2], color.B, a);
    }

    private static byte Mix(byte under, float over, float a) =>
        a >= 1f ? ToByte(over) : (byte)Math.Clamp((int)MathF.Round(under + ((over * 255f) - under) * a), 0, 255);

    /// <summary>Fills the rectangle, its fractional edges blended by how much of each edge pixel they cover.</summary>
    public void FillRect(float left, float top, float right, float bottom, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(right));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(bottom));
        for (var y = y0; y < y1; y++)
        {
            var cy = Math.Min(bottom, y + 1) - Math.Max(top, y);
            for (var x = x0; x < x1; x++)
            {
                var cx = Math.Min(right, x + 1) - Math.Max(left, x);
                Blend(x, y, color, cx * cy);
            }
        }
    }

    /// <summary>Fills a rectangle with rounded corners of <paramref name="radius"/>, the game's card shape.</summary>
    public void FillRoundRect(float left, float top, float right, float bottom, float radius, Color color)
    {
        radius = Math.Min(radius, Math.Min(right - left, bottom - top) / 2);
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(right));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(bottom));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Distance outside the rectangle shrunk by the radius, less the radius: a signed distance to the edge.
                var dx = Math.Max(Math.Max(left + radius - px, px - (right - radius)), 0f);
                var dy = Math.Max(Math.Max(top + radius - py, py - (bottom - radius)), 0f);
                var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                Blend(x, y, color, Math.Clamp(0.5f - outside, 0f, 1f));
            }
        }
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color color) =>
        Polyline([(x0, y0), (x1, y1)], width, color);

    /// <summary>A line of <paramref name="width"/> pixels through the points, with round joins and ends; a pixel's
    /// coverage is how far its centre lies inside the line, so edges fade over one pixel.</summary>
    public void Polyline(ReadOnlySpan<(float X, float Y)> points, float width, Color color)
    {
        if (points.Length < 2)
            return;
        var half = width / 2;
        int left = Width, top = Height, right = -1, bottom = -1;
        for (var s = 1; s < points.Length; s++)
        {
            var (ax, ay) = points[s - 1];
            var (bx, by) = points[s];
            var x0 = Math.Max(0, (int)MathF.Floor(Math.Min(ax, bx) - half - 1));
            var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(Math.Max(ax, bx) + half + 1));
            var y0 = Math.Max(0, (int)MathF.Floor(Math.Min(ay, by) - half - 1));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(Math.Max(ay, by) + half + 1));
            if (x0 > x1 || y0 > y1)
                continue;
            left = Math.Min(left, x0);
            right = Math.Max(right, x1);
            top = Math.Min(top, y0);
            bottom = Math.Max(bottom, y1);
            var ex = bx - ax;
            var ey = by - ay;
            var length2 = (ex * ex) + (ey * ey);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var px = x + 0.5f - ax;
                    var py = y + 0.5f - ay;
                    var t = length2 > 0 ? Math.Clamp(((px * ex) + (py * ey)) / length2, 0f, 1f) : 0f;
                    var dx = px - (t * ex);
                    var dy = py - (t * ey);
                    var coverage = Math.Clamp(half + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                    ref var m = ref _mask[(y * Width) + x];
                    if (coverage > m)
                        m = coverage;
                }
            }
        }
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                ref var m = ref _mask[(y * Width) + x];
                if (m > 0)
                {
                    Blend(x, y, color, m);
                    m = 0;
                }
            }
        }
    }

    /// <summary>Blends a glyph's 8-bit coverage mask with its top left corner at (x, y).</summary>
    public void Mask(ReadOnlySpan<byte> coverage, int maskWidth, int maskHeight, int x, int y, Color color)
    {
        for (var row = 0; row < maskHeight; row++)
        {
            for (var col = 0; col < maskWidth; col++)
            {
                var c = coverage[(row * maskWidth) + col];
                if (c != 0)
                    Blend(x + col, y + row, color, c / 255f);
            }
        }
    }
}
