/*
 * Checks the chart's arithmetic without drawing anything: ChartScale.Fit picks a range and ticks
 * for the figures, LineChart.Points maps samples into a plot of fixed size, and LineChart.Stride
 * thins long histories. Most cases go through Map, which joins the first two, and cover single,
 * flat, negative and extreme figures.
 */
using System.Numerics;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

/// <summary>How the chart turns a history's figures into points of its plot.</summary>
public class LineChartTests
{
    private const float W = 600, H = 400;

    /// <summary>
    /// The scale is fitted to the exact long values, while the points are made from their double
    /// form.
    /// </summary>
    private static Vector2[] Map(params long[] coins) =>
        LineChart.Points(coins.Select(c => (double)c).ToList(), ChartScale.Fit(coins, includeZero: true), W, H);

    [Fact]
    public void Samples_spread_from_the_left_edge_to_the_right_and_a_single_one_sits_in_the_middle()
    {
        Assert.Equal([0f, 300f, 600f], Map(0, 50, 100).Select(p => p.X));
        Assert.Equal(W / 2, Assert.Single(Map(5000)).X);
        // With zero in the range, a lone positive sample lies in the upper half, as Y grows with
        // the coins.
        Assert.InRange(Assert.Single(Map(5000)).Y, H / 2, H);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(10_000L)]
    [InlineData(-250L)]
    public void A_flat_line_stays_inside_the_plot_and_level(long value)
    {
        var points = Map(value, value, value);
        Assert.All(points, p => Assert.Equal(points[0].Y, p.Y));
        Assert.InRange(points[0].Y, 0, H);
        // Equal values have no spread to divide by, so the scale must supply a range that holds
        // the line near the middle.
        var scale = ChartScale.Fit([value, value], includeZero: false);
        Assert.InRange(scale.Fraction(value), 0.3f, 0.7f);
    }

    [Fact]
    public void The_largest_and_deepest_coins_map_inside_the_plot_in_order()
    {
        var points = Map(long.MinValue, 0, long.MaxValue);
        Assert.All(points, p => Assert.True(float.IsFinite(p.Y) && p.Y >= 0 && p.Y <= H));
        Assert.True(points[0].Y < points[1].Y && points[1].Y < points[2].Y);
        var scale = ChartScale.Fit([long.MaxValue], includeZero: true);
        // As a double, long.MaxValue rounds up to one more than a long can hold, so the conversion
        // back must not overflow.
        Assert.Equal(long.MaxValue, ChartScale.ToCoins(scale.TickAt(scale.TickCount - 1)));
    }

    [Fact]
    public void Negative_coins_fall_below_the_zero_line_on_round_ticks()
    {
        var scale = ChartScale.Fit([-3_000, 12_000], includeZero: true);
        Assert.Equal([0d, 5_000d, 10_000d, 15_000d], Enumerable.Range(0, scale.TickCount).Select(scale.TickAt));
        // The range reaches a little below -3,000 and does not drop to a round -5,000, which is
        // why the first tick is 0.
        Assert.InRange(scale.Min, -3_700, -3_001);
        Assert.True(scale.Fraction(-3_000) > 0 && scale.Fraction(-3_000) < scale.Fraction(0));
    }

    /// <summary>
    /// Up to 128 samples are drawn one by one; 129 already need a stride of 2, which leaves 65
    /// points.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(128, 1)]
    [InlineData(129, 2)]
    [InlineData(192, 2)]
    public void A_line_draws_at_most_its_share_of_points(int count, int stride) => Assert.Equal(stride, LineChart.Stride(count));
}
