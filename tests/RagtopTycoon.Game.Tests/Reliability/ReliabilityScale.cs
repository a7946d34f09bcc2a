using System.Globalization;

namespace RagtopTycoon.Game.Tests.Reliability;

/// <summary>
/// How much longer the reliability tests run than their quick default: RAGTOP_RELIABILITY_SCALE=50 runs fifty
/// times the cases. Kept small by default so the test command stays quick.
/// </summary>
public static class ReliabilityScale
{
    public const string Variable = "RAGTOP_RELIABILITY_SCALE";

    public static int Value { get; } =
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 1 ? n : 1;
}
