/*
 * Checks the figures a simulation report works out from a list of lives: quartiles, length
 * buckets, and the summary per strategy, both as a table and as JSON. Most of these tests share
 * Fixture, whose few lives are small enough to check by hand. The last two tests cover
 * ScreenNumbers, which reads numbers out of the money texts shown on screen.
 */
using System.Text.Json;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Game.Tests.Debug.Simulation;

public class SimulationReportTests
{
    /// <summary>
    /// A quartile lies at its fraction of the last index in sorted order. For 1, 2, 3, 4 the lower
    /// one is at 0.25 * 3 = 0.75, which is 1.75. A single value is all three quartiles.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, 1.75, 2.5, 3.25)]
    [InlineData(new double[] { 3, 1, 2 }, 1.5, 2, 2.5)]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 10, 0, 0, 0, 100 }, 0, 0, 10)]
    public void Quartiles_interpolate_between_the_sorted_values(double[] values, double lower, double median, double upper)
    {
        Assert.Equal(new Quartiles(lower, median, upper), SimulationReport.QuartilesOf(values));
    }

    /// <summary>
    /// Six months are half of 365 days, 182.5, so day 182 is in the first bucket and day 183 in the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(0, "0-6")]
    [InlineData(182, "0-6")]
    [InlineData(183, "6-12")]
    [InlineData(365, "12-24")]
    [InlineData(20796, "480+")]
    public void A_life_length_falls_in_its_months_bucket(int days, string bucket)
    {
        Assert.Equal(bucket, SimulationReport.MonthBucket(days));
    }

    /// <summary>
    /// Seed 1 appears under both strategies, so lives must be grouped by strategy and not by seed.
    /// </summary>
    private static SimulationReport Fixture() => new(
    [
        new LifeRecord(1, "careful", "death:money", 100, 2, 50),
        new LifeRecord(2, "careful", "death:money", 300, 3, 70),
        new LifeRecord(3, "careful", "victory", 7300, 30, 900),
        new LifeRecord(4, "careful", "death:age", 20796, 12, 800),
        new LifeRecord(5, "careful", "unfinished", 400, 1, 30),
        new LifeRecord(1, "passive", "stalled", 50, 0, 400),
    ], secondsPerDay: 3);

    [Fact]
    public void A_strategy_summary_counts_outcomes_days_posts_and_lost_lives()
    {
        var s = Fixture().Summarize("careful");

        Assert.Equal(5, s.Lives);
        // The outcome with the most lives comes first; those with one life each follow in
        // alphabetical order.
        Assert.Equal(["death:money", "death:age", "unfinished", "victory"], s.Outcomes.Select(o => o.Outcome));
        var money = s.Outcomes[0];
        Assert.Equal(2, money.Lives);
        Assert.Equal(new Quartiles(150, 200, 250), money.Days);
        Assert.Equal(3, s.MedianStep);
        Assert.Equal(30, s.MaxStep);
        // 50 + 70 + 900 + 800 + 30 = 1850 actions over five lives.
        Assert.Equal(370, s.MeanActions);
        // Victories and lives cut off by the day limit are not lost.
        Assert.Equal([new("0-6", 1), new("6-12", 1), new("480+", 1)], s.LostByMonth);
    }

    [Fact]
    public void The_table_shows_hours_of_play_at_normal_speed()
    {
        var table = Fixture().Table();

        // 7300 days at 3 seconds a day is 6.1 hours.
        Assert.Contains("victory", table);
        // Only one life won, so its quartiles are all the same number.
        Assert.Contains("7300/7300/7300", table);
        Assert.Contains("6.1/6.1/6.1", table);
        Assert.Contains("== passive: 1 lives", table);
        Assert.Contains("stalled", table);
        // The bucket breaks its lost lives down by cause, written without the "death:" in front.
        Assert.Contains("0-6: 1 (money 1);", table);
    }

    [Fact]
    public void The_json_holds_the_table_figures_and_every_life()
    {
        using var json = JsonDocument.Parse(Fixture().Json());
        var root = json.RootElement;

        var careful = root.GetProperty("strategies")[0];
        Assert.Equal("careful", careful.GetProperty("strategy").GetString());
        var money = careful.GetProperty("outcomes")[0];
        Assert.Equal("death:money", money.GetProperty("outcome").GetString());
        Assert.Equal(200, money.GetProperty("days").GetProperty("median").GetDouble());
        // Hours are days times seconds per day over 3600, here 600 seconds or a sixth of an hour.
        Assert.Equal(200 * 3 / 3600.0, money.GetProperty("hours").GetProperty("median").GetDouble(), 9);
        Assert.Equal(1, careful.GetProperty("lostByMonth").GetProperty("480+").GetInt32());
        Assert.Equal(1, careful.GetProperty("lostByMonthAndCause").GetProperty("480+").GetProperty("age").GetInt32());
        var lives = root.GetProperty("lives");
        Assert.Equal(6, lives.GetArrayLength());
        Assert.Equal(3, lives[2].GetProperty("seed").GetInt32());
        Assert.Equal(900, lives[2].GetProperty("actions").GetInt32());
        Assert.Equal(30, lives[2].GetProperty("highestStep").GetInt32());
    }

    /// <summary>
    /// The sign may stand before the dollar, K and M multiply by a thousand and a million, and
    /// First ignores a second number such as the monthly fee.
    /// </summary>
    [Theory]
    [InlineData("$1.1K", 1100)]
    [InlineData("+$562", 562)]
    [InlineData("-2K (-550/mo)", -2000)]
    [InlineData("90%", 90)]
    [InlineData("778.4K", 778400)]
    [InlineData("-$1.5M", -1500000)]
    public void Screen_money_texts_read_back_as_numbers(string text, double value)
    {
        Assert.Equal(value, ScreenNumbers.First(text)!.Value, 6);
    }

    [Fact]
    public void A_price_with_its_fee_reads_as_two_numbers_and_no_text_as_none()
    {
        Assert.Equal([-400, -300], ScreenNumbers.All("-400 (-300/mo)"));
        Assert.Null(ScreenNumbers.First("Buy"));
        Assert.Null(ScreenNumbers.First(null));
    }
}
