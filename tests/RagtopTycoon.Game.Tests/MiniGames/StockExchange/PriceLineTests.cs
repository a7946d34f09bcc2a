/*
 * Checks the ring of points behind the stock price, first alone and then fed by TrendGenerator.
 * The window is one unit wide and starts at OffsetX, so the price is the line's height at OffsetX
 * + 1. UpdateCurrentValue has to run after the offset or the points change, since CurrentValue is
 * read from its last result.
 */
using System.Numerics;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.MiniGames.StockExchange;

namespace RagtopTycoon.Game.Tests.MiniGames.StockExchange;

public class PriceLineTests
{
    /// <summary>
    /// With an offset of 0.25 the edge is at 1.25, halfway between (1, 1.5) and (1.5, 2), which
    /// gives 1.75. At 0.75 it is halfway down the last segment, from 2 to 0, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.25f, 1.75f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    public void The_price_is_the_line_where_it_crosses_the_right_edge_of_the_window(float offsetX, float price)
    {
        var line = new PriceLine(8);
        line.Add(new Vector2(0.5f, 1f));
        line.Add(new Vector2(1f, 1.5f));
        line.Add(new Vector2(1.5f, 2f));
        line.Add(new Vector2(2f, 0f));
        line.OffsetX = offsetX;

        line.UpdateCurrentValue();

        Assert.Equal(price, line.CurrentValue, 5);
    }

    /// <summary>
    /// In the first row both points lie beyond the edge at 1, in the second both lie short of it,
    /// so no segment crosses it.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2.5f)]
    [InlineData(0.1f, 0.4f)]
    public void Before_the_line_reaches_past_the_right_edge_the_price_is_zero(float firstX, float lastX)
    {
        var line = new PriceLine(8);
        line.Add(new Vector2(firstX, 1f));
        line.Add(new Vector2(lastX, 1.5f));

        line.UpdateCurrentValue();

        Assert.Equal(0f, line.CurrentValue);
    }

    [Fact]
    public void Over_a_long_session_the_ring_holds_the_whole_window_and_never_outgrows_its_size()
    {
        var config = StockTestKit.Shipped();
        var line = new PriceLine(TrendGenerator.PointCapacity(config));
        var generator = new TrendGenerator(config, new SeededRandom(9));
        var time = 10f;
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            // Now and then a long frame, as after a stall.
            time += frame % 1000 == 999 ? 2f : 1f / 60f;
            line.OffsetX = time * config.stockBonusGraphSpeed;
            generator.Fill(line);
            line.UpdateCurrentValue();

            Assert.True(line.Count <= line.Capacity, $"count {line.Count} cap {line.Capacity}");
            Assert.True(line[0].X <= line.OffsetX, $"frame {frame}: the window's left end is missing");
            Assert.True(line[line.Count - 1].X >= line.OffsetX + config.graphFillX - 1e-4f, $"frame {frame}: the line ends at {line[line.Count - 1].X}, short of the fill ahead of {line.OffsetX}");
            // X must rise strictly, so that no segment has zero width.
            for (var i = 1; i < line.Count; i++)
                Assert.True(line[i].X > line[i - 1].X);
        }
    }
}
