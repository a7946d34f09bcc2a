/*
 * Covers drawing a chart again from saved simulation figures. The failure cases call
 * SimulationChart.Replot directly with string writers, which lets them inspect the exit code,
 * output and errors separately. The success case starts the game twice through GameProcess, first
 * to simulate and save the figures with a chart, then to replot from that file, and compares what
 * the two runs print and draw.
 */
using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class SimulationChartTests
{
    /// <summary>
    /// Builds options in which only the figures file and the chart path vary between cases.
    /// </summary>
    private static LaunchOptions Replot(string file, string? chart) =>
        new(Path.GetTempPath(), false, null, true, null, false, Path.Combine(AppContext.BaseDirectory, "content"))
        {
            SimulateReplot = file,
            SimulateChart = chart,
        };

    /// <summary>
    /// The rows go from a missing file through broken JSON to a life lacking one field, each with
    /// the part of the message that names that fault.
    /// </summary>
    [Theory]
    [InlineData(null, "do not exist")]
    [InlineData("not json at all", "is not JSON")]
    [InlineData("{\"secondsPerDay\": 3}", "has no lives")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": []}", "holds no lives")]
    [InlineData("{\"secondsPerDay\": 3, \"lives\": [{\"seed\": 1, \"strategy\": \"careful\", \"outcome\": \"victory\"}]}", "life 0 has no days")]
    public void Figures_that_cannot_be_read_give_one_error_line_and_no_chart(string? text, string problem)
    {
        var dir = GameProcess.NewDataDir("replot-bad");
        var file = Path.Combine(dir, "figures.json");
        // For null nothing is written, so the path names a file that does not exist.
        if (text != null)
            File.WriteAllText(file, text);
        var chart = Path.Combine(dir, "chart.png");
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = SimulationChart.Replot(Replot(file, chart), output, errors);

        Assert.Equal(Program.UsageExitCode, exit);
        // Exactly one non-empty line is allowed, so a stack trace or a second message fails the
        // test.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(problem, line);
        Assert.Equal("", output.ToString());
        // A refused file must not leave a chart behind, not even an empty one.
        Assert.False(File.Exists(chart));
    }

    [Fact]
    public void A_replot_prints_the_same_table_and_draws_the_same_chart_as_the_run_that_saved_the_figures()
    {
        var dir = GameProcess.NewDataDir("replot");
        var figures = Path.Combine(dir, "figures.json");
        var first = Path.Combine(dir, "first.png");
        var again = Path.Combine(dir, "again.png");
        var played = GameProcess.Run(["--simulate", "1", "--strategy", "greedy", "--simulate-days", "200", "--data-dir", dir,
            "--simulate-out", figures, "--simulate-chart", first], TimeSpan.FromSeconds(120));
        Assert.True(played.ExitCode == 0, played.Output + played.Errors);

        var replotted = GameProcess.Run(["--simulate-replot", figures, "--simulate-chart", again], TimeSpan.FromSeconds(60));

        Assert.True(replotted.ExitCode == 0, replotted.Output + replotted.Errors);
        // Lines starting with # are left out of the comparison; the remaining lines are joined and
        // must match in text and order.
        string Table(string output) => string.Concat(output.Split('\n').Where(l => !l.StartsWith('#')));
        Assert.Equal(Table(played.Output), Table(replotted.Output));
        // Compared byte for byte, so the drawing must be deterministic and depend only on what the
        // figures file holds.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(again));
    }
}
