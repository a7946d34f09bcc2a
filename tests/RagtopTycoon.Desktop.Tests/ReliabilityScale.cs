using System.Globalization;

namespace RagtopTycoon.Desktop.Tests;

/// <summary>
/// How much longer the reliability tests run than usual: RAGTOP_RELIABILITY_SCALE, a whole multiplier, 1 unless set.
/// The everyday test run stays quick; a night run sets it to 50 or so.
/// </summary>
public static class ReliabilityScale
{
    public const string Variable = "RAGTOP_RELIABILITY_SCALE";

    public static int Value => Parse(Environment.GetEnvironmentVariable(Variable));

    public static int Parse(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var scale) && scale > 0 ? scale : 1;
}
