/*
 * Writes a small JSON file of remote values, starts the game headless with --remote-config
 * pointing at it, and has the script dump the car shop and the jobs page to two files. The test
 * reads single texts out of those dumps and then the game log, so it covers both what the player
 * sees and how a refused key is reported.
 */
namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>Remote values given on the command line, as the player sees them on the pages they change.</summary>
[Collection("window")]
public class RemoteConfigScriptTests
{
    /// <summary>
    /// {data} is a marker, not interpolation: the test replaces it with its data folder, so that
    /// each dump lands beside the save.
    /// </summary>
    private const string Script = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click hud.shop.car
        dump-ui {data}/shop.txt
        click shop.car.close
        click hud.jobs
        dump-ui {data}/jobs.txt
        quit
        """;

    /// <summary>
    /// Finds the one line for the node and returns what follows the first text=, quotes included,
    /// which is why the expected values carry quotes. Single throws when the node is missing or
    /// listed twice.
    /// </summary>
    private static string Shown(string dump, string node) =>
        File.ReadLines(dump).Select(l => l.Trim()).Single(l => l.StartsWith(node + " [Text]", StringComparison.Ordinal)).Split("text=", 2)[1];

    [Fact]
    public void A_remote_price_and_income_from_a_file_show_on_the_shop_and_jobs_pages()
    {
        var data = GameProcess.NewDataDir("remote-config");
        var remote = Path.Combine(data, "remote.json");
        // The scooter costs 1.2K as authored and the dog walker starts at 900; the negative fee is refused.
        File.WriteAllText(remote, """{ "shop_car_1_price": 3000, "job_0_0_0": 1500, "shop_car_1_monthlyFee": -5 }""");
        var script = GameProcess.WriteScript(data, Script.Replace("{data}", data, StringComparison.Ordinal));

        var result = GameProcess.Run(["--headless", "--data-dir", data, "--remote-config", remote, "--script", script], TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // The price 3000 shows as 3K, while the monthly fee stays at 80 because the -5 was
        // refused.
        Assert.Equal("\"-3K (-80/mo)\"", Shown(Path.Combine(data, "shop.txt"), "shop.car.entry.1.price"));
        Assert.Equal("\"1.5K-2.2K a month\"", Shown(Path.Combine(data, "jobs.txt"), "jobs.vacancy.0.0.salary"));
        var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        // Two of the three keys count as parsed, so one bad value does not discard the others.
        Assert.Contains("parsed 2 out of 3 keys", log, StringComparison.Ordinal);
        Assert.Contains("[FRC] Failed to parse key shop_car_1_monthlyFee: -5 is negative", log, StringComparison.Ordinal);
    }
}
