/*
 * Checks that the simulator is reproducible and agrees with the real game. One test simulates a
 * life that also writes its script, plays that script headless in a fresh folder and compares the
 * two saves in full. Another plays the same seeded lives with one worker and with three and
 * compares the figures, and a third checks that senseless options are refused. Seed and start time
 * are passed explicitly to the runs being compared, as the results could not match otherwise.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>Simulated lives against the same lives played again from the scripts they wrote down.</summary>
[Collection("window")]
public class SimulationTests
{
    /// <summary>
    /// A fixed start with its own offset keeps the clock and time zone of the test machine out of
    /// the lives being compared.
    /// </summary>
    private const string Start = "2031-03-04T08:00:00+01:00";

    /// <summary>
    /// The store keeps the saves as a string of JSON, so the inner text is parsed on its own and
    /// its saves list returned.
    /// </summary>
    private static JsonNode Saves(string dataDir) =>
        JsonNode.Parse(JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!["strings"]!["saves"]!.GetValue<string>())!["saves"]!;

    /// <summary>
    /// The null row sets no day limit and so plays a whole life; the others stop at 500 days at the
    /// latest.
    /// </summary>
    [Theory]
    [InlineData("passive", 7, null)]
    [InlineData("careful", 3, 500)]
    [InlineData("greedy", 4, 500)]
    [InlineData("random", 5, 500)]
    public void A_simulated_life_is_the_same_life_when_its_script_is_played(string strategy, int seed, int? days)
    {
        var data = GameProcess.NewDataDir("simulate-" + strategy);
        var script = Path.Combine(data, "life.txt");
        var figures = Path.Combine(data, "figures.json");
        // With no limit the array is empty, and the spread below adds no option at all.
        string[] limit = days is { } d ? ["--simulate-days", d.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];
        var simulated = GameProcess.Run(["--simulate", "1", "--strategy", strategy, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--start-time", Start, "--data-dir", data, "--simulate-script", script, "--simulate-out", figures, .. limit], TimeSpan.FromSeconds(240));
        Assert.True(simulated.ExitCode == 0, simulated.Output + simulated.Errors);
        Assert.Contains("== " + strategy + ": 1 lives", simulated.Output);

        using var json = JsonDocument.Parse(File.ReadAllText(figures));
        var life = json.RootElement.GetProperty("lives")[0];
        Assert.Equal(seed, life.GetProperty("seed").GetInt32());
        // A limited life may end in any way but an error or a stall: its expected prefix is empty,
        // which every string starts with.
        var outcome = life.GetProperty("outcome").GetString()!;
        // A passive life is left to run to its end, which must come by itself.
        Assert.StartsWith(days == null ? "death:" : "", outcome);
        Assert.DoesNotContain("stalled", outcome);
        Assert.DoesNotContain("error", outcome);

        // A separate folder, so the replay starts without the simulated save and its first life is
        // the one the script creates.
        var replay = GameProcess.NewDataDir("replay-" + strategy);
        var played = GameProcess.Run(["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--start-time", Start,
            "--language", "en", "--data-dir", replay, "--script", script], TimeSpan.FromSeconds(240));
        Assert.True(played.ExitCode == 0, played.Output + played.Errors);

        // The simulator keeps a store for each life under simulation, the strategy and the number
        // of the life, here 0.
        var simulatedSaves = Saves(Path.Combine(data, "simulation", strategy, "0"));
        // DeepEquals compares the whole saves list, every field of the life included; both texts
        // are printed on failure so the difference can be found.
        Assert.True(JsonNode.DeepEquals(simulatedSaves, Saves(replay)), $"{simulatedSaves.ToJsonString()}\n---\n{Saves(replay).ToJsonString()}");
        // Ties the figures file to the save, so the reported days are those really stored.
        Assert.Equal(life.GetProperty("days").GetInt32(), simulatedSaves[0]!["days"]!.GetValue<int>());
    }

    /// <summary>
    /// Each row gives one bad value: a zero count or a strategy name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--simulate", "0")]
    [InlineData("--strategy", "lucky")]
    [InlineData("--simulate-days", "0")]
    [InlineData("--simulate-workers", "0")]
    public void A_simulation_that_makes_no_sense_is_refused(string option, string value)
    {
        // The other options need a valid --simulate 1 beside them, so that the bad value is the
        // only cause for refusal; --simulate itself must not be given twice.
        string[] args = option == "--simulate" ? [option, value] : ["--simulate", "1", option, value];
        var result = GameProcess.Run([.. args, "--data-dir", GameProcess.NewDataDir("simulate-refused")], TimeSpan.FromSeconds(60));
        Assert.Equal(2, result.ExitCode);
    }

    /// <summary>Lives played side by side in worker processes are the lives one process plays in turn.</summary>
    [Fact]
    public void Workers_play_the_same_lives_as_one_process()
    {
        // Runs the same simulation with the given number of workers in a folder of its own and
        // returns the lives as JSON text. Comparing text makes the order of the lives count too,
        // so workers finishing out of turn must not change it.
        string Lives(int workers)
        {
            var data = GameProcess.NewDataDir("simulate-workers-" + workers);
            var figures = Path.Combine(data, "figures.json");
            var result = GameProcess.Run(["--simulate", "2", "--strategy", "all", "--seed", "11", "--start-time", Start, "--simulate-days", "200",
                "--simulate-workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--simulate-out", figures],
                TimeSpan.FromSeconds(240));
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            return JsonNode.Parse(File.ReadAllText(figures))!["lives"]!.ToJsonString();
        }

        var alone = Lives(1);
        Assert.Equal(alone, Lives(3));
        // Two runs that failed alike would be equal, so the text is also searched for errors; one
        // run is enough, as the other is the same.
        Assert.DoesNotContain("error", alone);
    }
}
