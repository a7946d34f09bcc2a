/*
 * Checks that a report's JSON can be read back into an equal report, and that other input is
 * refused with a FormatException saying what is wrong and, for a bad life, its position counted
 * from zero.
 */
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Game.Tests.Debug.Simulation;

public class SimulationReportReaderTests
{
    [Fact]
    public void The_saved_figures_read_back_to_the_same_lives()
    {
        var report = new SimulationReport(
        [
            new LifeRecord(1, "careful", "victory", 7300, 30, 900),
            new LifeRecord(-5, "random", "error:2", 0, 0, 0),
        ], secondsPerDay: 2.5);

        var read = SimulationReportReader.Read(report.Json());

        Assert.Equal(report.Lives, read.Lives);
        Assert.Equal(2.5, read.SecondsPerDay);
        // Comparing the whole text also covers the summaries, not just the lives.
        Assert.Equal(report.Json(), read.Json());
    }

    /// <summary>
    /// A life's fields without days, so that a case can add a good, negative or fractional value.
    /// With the field valid, as in the second case, the fault lies elsewhere.
    /// </summary>
    private const string Life = "\"seed\": 1, \"strategy\": \"careful\", \"outcome\": \"victory\", \"highestStep\": 3, \"actions\": 9";

    [Theory]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"lives\": [{" + Life + ", \"days\": 1}]}", "has no secondsPerDay")]
    [InlineData("{\"secondsPerDay\": -1, \"lives\": []}", "secondsPerDay is not")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": {}}", "lives that is not a list")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": [{" + Life + ", \"days\": -4}]}", "life 0 has a negative days")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": [{" + Life + ", \"days\": 1.5}]}", "life 0 has a days that is not a whole number")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": [{" + Life + ", \"days\": 1}, 7]}", "life 1 is not an object")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": [", "not JSON")]
    public void Figures_that_are_not_a_simulation_are_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => SimulationReportReader.Read(json));
        Assert.Contains(reason, e.Message);
    }
}
