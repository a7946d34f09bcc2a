/*
 * Holds a colour as four floats, blends and scales it, and reads it from hex text. FromHex wraps
 * TryParseHex and turns its false into an exception, so both accept the same forms.
 */
using System.Globalization;

namespace RagtopTycoon.Engine.Core;

/// <summary>RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is blended like the other channels, and t is not clamped, so a value outside 0 to 1
    /// extrapolates.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color Multiply(float k) => new(R * k, G * k, B * k, A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex.AsSpan(), out var color))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        return color;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length > 0 && hex[0] == '#')
            hex = hex[1..];
        // Checked once the # is gone, so the slices below stay in bounds.
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        if (!byte.TryParse(hex[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
            return false;
        byte a = 255;
        if (hex.Length == 8 && !byte.TryParse(hex[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out a))
            return false;
        // FF8000 becomes 1, about 0.502 and 0, with alpha 1 from the default 255.
        color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }
}
