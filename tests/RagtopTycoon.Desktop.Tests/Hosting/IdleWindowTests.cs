/*
 * Plays one script twice through GameProcess, once in a window and once with --headless, each in
 * its own data folder so neither run reads the other's store. The test then compares the first
 * saved life of both folders field by field, and checks that the windowed run drew only a small
 * share of its frames. That share comes from a line the game prints, which a generated regex picks
 * out of the combined output and errors.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A window that skips drawing unchanged pictures keeps the game's time exactly as a headless run does.</summary>
[Collection("window")]
public partial class IdleWindowTests
{
    private const string Script = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click hud.jobs
        wait 12
        click jobs.close
        wait 2
        quit
        """;

    /// <summary>
    /// The saves are a JSON text held as a string inside prefs.json, so the file is parsed once and
    /// that string again; index 0 takes the first life and throws when there is none.
    /// </summary>
    private static JsonElement Life(string data)
    {
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        return JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
    }

    [GeneratedRegex(@"(\d+) of (\d+) frames drawn")]
    private static partial Regex FramesDrawn();

    [Fact]
    public void An_idle_page_is_not_redrawn_and_the_days_go_on_as_in_a_headless_run()
    {
        var window = GameProcess.NewDataDir("idle-window");
        var headless = GameProcess.NewDataDir("idle-headless");
        var shown = GameProcess.Run(["--data-dir", window, "--script", GameProcess.WriteScript(window, Script)], TimeSpan.FromSeconds(180));
        var fast = GameProcess.Run(["--headless", "--data-dir", headless, "--script", GameProcess.WriteScript(headless, Script)], TimeSpan.FromSeconds(180));
        Assert.True(shown.ExitCode == 0, shown.Output + shown.Errors);
        Assert.True(fast.ExitCode == 0, fast.Output + fast.Errors);

        var (a, b) = (Life(window), Life(headless));
        // Raw text is compared, so numbers must match digit for digit, with no rounding tolerance.
        foreach (var field in new[] { "days", "age", "coins", "health", "mood" })
            Assert.Equal(b.GetProperty(field).GetRawText(), a.GetProperty(field).GetRawText());
        // Without this, two lives that both stood still at day 0 would pass the comparison above.
        Assert.True(a.GetProperty("days").GetInt32() > 0);

        // The first ten seconds hold the start and about nine seconds of the still jobs page.
        var stats = FramesDrawn().Match(shown.Output + shown.Errors);
        Assert.True(stats.Success, shown.Errors);
        // Fewer than a third of the frames may be drawn: 150 of 600 passes, as 450 < 600, while
        // 200 of 600 fails, as 600 is not below 600.
        Assert.True(int.Parse(stats.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * 3 < int.Parse(stats.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), stats.Value);
    }
}
