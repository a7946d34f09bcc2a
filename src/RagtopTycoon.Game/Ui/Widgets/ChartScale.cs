namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// The span of values a chart's axis shows, widened to round steps. Doubles throughout, so the coins of any life,
/// the largest and the deepest in debt included, map without overflowing.
/// </summary>
public readonly record struct ChartScale(double Min, double Max, double Step)
{
    /// <summary>Where a value falls between the bottom (0) and the top (1) of the axis.</summary>
    public float Fraction(double value) => Max > Min ? (float)Math.Clamp((value - Min) / (Max - Min), 0d, 1d) : 0.5f;

    /// <summary>The round values the axis is labelled at, from the bottom up: the multiples of the step inside it.</summary>
    public int TickCount => Step > 0 ? (int)Math.Floor((Max - FirstTick) / Step + 1e-9) + 1 : 1;

    public double TickAt(int index) => FirstTick + index * Step;

    private double FirstTick => Step > 0 ? Math.Ceiling(Min / Step - 1e-9) * Step : Min;

    /// <summary>A fixed span, such as 0–100 %.</summary>
    public static ChartScale Fixed(double min, double max, double step) => new(min, max, step);

    /// <summary>
    /// A span over the values with about <paramref name="ticks"/> round steps; zero always inside when asked, and a
    /// flat line given room above and below so it runs across the plot rather than along an edge.
    /// </summary>
    public static ChartScale Fit(IReadOnlyList<long> values, bool includeZero, int ticks = 4)
    {
        double min = includeZero ? 0 : double.PositiveInfinity, max = includeZero ? 0 : double.NegativeInfinity;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        if (double.IsInfinity(min))
            (min, max) = (0, 1);
        if (max - min <= 0)
        {
            var pad = Math.Max(1, Math.Abs(max) * 0.1);
            (min, max) = includeZero && min == 0 ? (0, pad) : (min - pad, max + pad);
        }
        var step = NiceStep((max - min) / Math.Max(1, ticks));
        // A span that dips below zero starts just under its lowest value rather than a whole step lower, so a
        // small debt does not squeeze the rest of the line.
        var bottom = min < 0 ? min - (max - min) * 0.04 : Math.Floor(min / step) * step;
        return new ChartScale(bottom, Math.Ceiling(max / step) * step, step);
    }

    /// <summary>The nearest of 1, 2 and 5 times a power of ten at or above the given step.</summary>
    public static double NiceStep(double rough)
    {
        if (!(rough > 0) || double.IsInfinity(rough))
            return 1;
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        var unit = rough / power;
        var nice = unit <= 1 ? 1 : unit <= 2 ? 2 : unit <= 5 ? 5 : 10;
        return Math.Max(1, nice * power);
    }

    /// <summary>A tick's value as coins, held inside the range coins can take.</summary>
    public static long ToCoins(double value) =>
        value >= 9.2e18 ? long.MaxValue : value <= -9.2e18 ? long.MinValue : (long)Math.Round(value);
}
