/*
 * Checks how TrendGenerator extends a PriceLine, both one trend at a time through AddTrend and in
 * bulk through Fill. The exact-value tests script the random draws in the order the generator
 * takes them: change, duration, spacing, then noise for the intermediate points. The Fill tests
 * use seeded randomness instead, so they assert bounds and repeatability rather than exact points.
 * Wide supplies the config for all of them.
 */
using System.Numerics;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public class TrendGeneratorTests
{
    /// <summary>
    /// The limits are loose enough that the scripted draws stay inside them, so an expected value
    /// can be worked out from the draws alone. Narrowing a limit may invalidate the numbers in the
    /// tests below.
    /// </summary>
    private static StockExchangeConfig Wide() => new()
    {
        minValue = 0.5f,
        maxValue = 2f,
        graphFillX = 1f,
        minTrendChange = -1f,
        maxTrendChange = 1f,
        minTrendDuration = 0.01f,
        maxTrendDuration = 0.9f,
        minTrendPointsInterval = 0.01f,
        maxTrendPointsInterval = 0.5f,
        minTrendPointChange = -0.1f,
        maxTrendPointChange = 0.1f,
    };

    [Fact]
    public void A_trend_walks_noisy_points_from_the_last_price_to_its_end_and_ends_exactly_on_it()
    {
        var line = new PriceLine(64);
        // change, duration, spacing (0.5 / 0.125 = 4 points), then one noise per point.
        var random = new ScriptedRandom().EnqueueFloat(0.4f, 0.5f, 0.125f, 0.05f, -0.05f, 0f, 0.1f);

        new TrendGenerator(Wide(), random).AddTrend(line);

        // The empty line starts from price 1. Four intermediate points plus the end split the
        // duration 0.5 into steps of 0.1. Before noise the points climb 1.0, 1.1, 1.2, 1.3, a
        // quarter of the change each, so the second is 1.1 - 0.05 = 1.05. The end takes no noise.
        Vector2[] expected = [new(0.1f, 1.05f), new(0.2f, 1.05f), new(0.3f, 1.2f), new(0.4f, 1.4f), new(0.5f, 1.4f)];
        Assert.Equal(expected.Length, line.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, line[i].X, 5);
            Assert.Equal(expected[i].Y, line[i].Y, 5);
        }
        Assert.Equal(1.4f, line.LastValue);
    }

    /// <summary>
    /// The limits are 0.5 and 2: 1.8 + 0.6 = 2.4 is cut to 2, 0.7 - 0.6 = 0.1 is raised to 0.5, and
    /// 1.0 + 0.3 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 0.6f, 2f)]
    [InlineData(0.7f, -0.6f, 0.5f)]
    [InlineData(1.0f, 0.3f, 1.3f)]
    public void A_trend_end_stays_inside_the_price_range(float last, float change, float end)
    {
        var line = new PriceLine(64);
        line.Add(new Vector2(0f, last));
        var random = new ScriptedRandom().EnqueueFloat(change, 0.5f, 0.5f, 0f);

        new TrendGenerator(Wide(), random).AddTrend(line);

        Assert.Equal(end, line.LastValue, 5);
    }

    [Theory]
    // duration / spacing rounds to the nearest whole count of intermediate points, ties to the even one.
    [InlineData(0.625f, 0.25f, 2)]
    [InlineData(0.875f, 0.25f, 4)]
    [InlineData(0.5f, 0.4f, 1)]
    [InlineData(0.1f, 0.5f, 0)]
    public void A_trend_has_as_many_points_as_its_spacing_fits_rounded_half_to_even(float duration, float spacing, int intermediate)
    {
        var line = new PriceLine(64);
        var random = new ScriptedRandom().EnqueueFloat(0.2f, duration, spacing);
        var generator = new TrendGenerator(Wide(), random);

        generator.AddTrend(line);

        // The end point comes on top of the intermediate ones. For 0.625 / 0.25 = 2.5 the count
        // rounds to 2, which makes three points spaced 0.625 / 3 apart.
        Assert.Equal(intermediate + 1, line.Count);
        Assert.Equal(duration, generator.X, 5);
        Assert.Equal(duration / (intermediate + 1), line[0].X, 5);
    }

    [Fact]
    public void Filling_lays_trends_until_the_line_runs_past_the_fill_distance_beyond_the_left_edge()
    {
        var config = Wide();
        var line = new PriceLine(TrendGenerator.PointCapacity(config)) { OffsetX = 3f };
        var generator = new TrendGenerator(config, new SeededRandom(3));

        generator.Fill(line);

        // The view starts at 3 and is 1 wide, so filling must pass 4. The last trend began no
        // later than that, so it can overshoot by at most one longest duration, to 4.9.
        Assert.True(generator.X > 3f + config.graphFillX);
        Assert.True(generator.X <= 3f + config.graphFillX + config.maxTrendDuration);
        Assert.Equal(generator.X, line[line.Count - 1].X);
    }

    [Fact]
    public void The_same_seed_lays_the_same_line()
    {
        static float[] Lay(int seed)
        {
            var line = new PriceLine(256);
            var generator = new TrendGenerator(Wide(), new SeededRandom(seed));
            generator.Fill(line);
            return Enumerable.Range(0, line.Count).Select(i => line[i].Y).ToArray();
        }

        // Each call builds its own line and generator, so equal results can come only from the
        // seed. The second assertion guards against a generator that ignores it.
        Assert.Equal(Lay(11), Lay(11));
        Assert.NotEqual(Lay(11), Lay(12));
    }
}
