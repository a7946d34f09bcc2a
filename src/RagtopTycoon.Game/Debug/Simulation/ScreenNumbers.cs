using System.Globalization;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>Reads the game's short money and percent texts ("$1.1K", "-2K (-550/mo)", "90%") back into numbers.</summary>
public static class ScreenNumbers
{
    /// <summary>The first number in the text with its sign and K/M/B suffix applied; null when there is none.</summary>
    public static double? First(string? text) => All(text).Select(n => (double?)n).FirstOrDefault();

    /// <summary>Every number in the text, in order.</summary>
    public static IEnumerable<double> All(string? text)
    {
        if (string.IsNullOrEmpty(text))
            yield break;
        var i = 0;
        while (i < text.Length)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                i++;
                continue;
            }
            var start = i;
            while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] is '.' or ','))
                i++;
            var digits = text[start..i].Replace(",", string.Empty, StringComparison.Ordinal).TrimEnd('.');
            if (!double.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value))
                continue;
            var back = start - 1;
            while (back >= 0 && text[back] is '$' or ' ' && back > start - 3)
                back--;
            if (back >= 0 && text[back] is '-' or '−')
                value = -value;
            if (i < text.Length)
            {
                value *= char.ToUpperInvariant(text[i]) switch
                {
                    'K' => 1e3,
                    'M' => 1e6,
                    'B' => 1e9,
                    _ => 1,
                };
            }
            yield return value;
        }
    }
}
