namespace RagtopTycoon.Desktop.Rendering;

/// <summary>Anti-aliased white shapes (premultiplied RGBA) that the UI tints.</summary>
public static class Shapes
{
    /// <summary>A rounded square of side 2r+2 whose corners have radius r; used nine-sliced.</summary>
    public static byte[] RoundedRect(int r)
    {
        var size = r * 2 + 2;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, r, size - r);
                var cy = Math.Clamp(y + 0.5f, r, size - r);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                Put(rgba, (y * size + x) * 4, Math.Clamp(r - d + 0.5f, 0f, 1f));
            }
        }
        return rgba;
    }

    /// <summary>The outline of <see cref="RoundedRect"/>, <paramref name="width"/> wide inside its edge; used nine-sliced.</summary>
    public static byte[] RoundedRing(int r, int width)
    {
        var size = r * 2 + 2;
        var rgba = new byte[size * size * 4];
        var inner = r - width;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, r, size - r);
                var cy = Math.Clamp(y + 0.5f, r, size - r);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // The distance from the small core is the distance in from the edge everywhere, corners and sides alike.
                var outside = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var inside = Math.Clamp(d - inner + 0.5f, 0f, 1f);
                Put(rgba, (y * size + x) * 4, Math.Min(outside, inside));
            }
        }
        return rgba;
    }

    public static byte[] Circle(int radius)
    {
        var size = radius * 2;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - radius) * (x + 0.5f - radius) + (y + 0.5f - radius) * (y + 0.5f - radius));
                Put(rgba, (y * size + x) * 4, Math.Clamp(radius - d, 0f, 1f));
            }
        }
        return rgba;
    }

    /// <summary>A soft blurred rounded square for drop shadows: radius r, fading over the blur width.</summary>
    public static byte[] Shadow(int r, int blur)
    {
        var edge = r + blur;
        var size = edge * 2 + 2;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, edge, size - edge);
                var cy = Math.Clamp(y + 0.5f, edge, size - edge);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var t = Math.Clamp((edge - d) / (blur * 2f), 0f, 1f);
                Put(rgba, (y * size + x) * 4, t * t * (3 - 2 * t));
            }
        }
        return rgba;
    }

    private static void Put(byte[] rgba, int i, float alpha)
    {
        var a = (byte)MathF.Round(alpha * 255f);
        rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = a;
    }
}
