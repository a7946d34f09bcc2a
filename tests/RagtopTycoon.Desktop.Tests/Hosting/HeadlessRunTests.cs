/*
 * Starts the real game headless in its own process and judges it from outside, by exit code,
 * output and the prefs.json it leaves. Restart tests run twice on the same data folder, so
 * whatever the second run shows must have come from disk. The others start from a damaged store or
 * a script that cannot finish.
 */
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>
/// xUnit runs tests of one collection one after another, so these never overlap with other tests in
/// "window".
/// </summary>
[Collection("window")]
public class HeadlessRunTests
{
    private static JsonElement Prefs(string dataDir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))).RootElement;

    [Fact]
    public void A_life_started_with_a_blank_name_is_saved_as_Arlo_and_listed_after_a_restart()
    {
        var data = GameProcess.NewDataDir("newlife");
        // The script never touches the name field, which leaves the name blank and makes the game
        // supply Arlo.
        var script = GameProcess.WriteScript(data, """
            click menu.newGame
            click newGame.tutorial
            click newGame.start
            wait 1
            quit
            """);
        var first = GameProcess.Run(["--headless", "--data-dir", data, "--script", script]);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);

        // The saves are stored as a JSON text inside the prefs, so they are parsed a second time.
        var saves = JsonDocument.Parse(Prefs(data).GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves");
        var life = saves[0];
        Assert.Equal("Arlo", life.GetProperty("playerName").GetString());
        string[] order = ["id", "playerName", "firstLoad", "stockExchangeTutorialAvailable", "rocketCrashTutorialAvailable", "dailyBonusTimestamp", "initialYear", "days", "age", "birthday", "dead", "health", "mood", "coins"];
        // Checks the order of the leading properties as well as their presence. Properties after
        // these are not checked, so new ones can be added at the end.
        Assert.Equal(order, life.EnumerateObject().Take(order.Length).Select(p => p.Name));

        var second = GameProcess.Run(["--headless", "--data-dir", data, "--script",
            GameProcess.WriteScript(data, "click menu.loadGame\ndump-ui\nquit")]);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("save.0.name [Text] visible=true interactable=true text=\"Arlo, 18\"", second.Output);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        var data = GameProcess.NewDataDir("settings");
        var script = GameProcess.WriteScript(data, "click menu.settings\nclick Español\nquit");
        Assert.Equal(0, GameProcess.Run(["--headless", "--data-dir", data, "--script", script]).ExitCode);
        // No script sets the language this time, so the Spanish menu text can only come from the
        // stored setting.
        var dump = GameProcess.Run(["--headless", "--dump-ui", "--data-dir", data]);
        Assert.Equal(0, dump.ExitCode);
        Assert.Contains("text=\"Nueva partida\"", dump.Output);
        Assert.StartsWith("# first frame after ", dump.Output);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, bytes that are not JSON, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\": {\"saves\": \"{\\\"saves\\\": [")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_prefs_file_does_not_stop_the_game(string damaged)
    {
        var data = GameProcess.NewDataDir("damaged");
        File.WriteAllText(Path.Combine(data, "prefs.json"), damaged);
        var result = GameProcess.Run(["--headless", "--dump-ui", "--data-dir", data]);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("menu.newGame", result.Output);
        // The game still opens its menu and exits with zero, but the loss must be reported on the
        // error stream.
        Assert.Contains("could not be read", result.Errors);
    }

    [Fact]
    public void A_failing_script_step_exits_with_two_and_names_the_step()
    {
        var data = GameProcess.NewDataDir("failing");
        var result = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, "wait 0.1\nclick no.such.button\nquit")]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("script line 2 (click no.such.button)", result.Output);
    }
}
