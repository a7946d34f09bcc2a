using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A storyline part bought with money from the debug panel, its movie played to the end, read back from the save.</summary>
[Collection("window")]
public class StorylineScriptTests
{
    // Five taps move through the first five steps; the last one ends on its own.
    private const string Script = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click debug.toggle
        click debug.money.plus
        click debug.toggle
        click hud.storyline
        click storyline.part.1.button
        wait 1
        click movie.screen
        wait 0.5
        click movie.screen
        wait 0.5
        click movie.screen
        wait 0.5
        click movie.screen
        wait 0.5
        click movie.screen
        wait 5
        click hud.storyline
        click storyline.close
        quit
        """;

    [Fact]
    public void Buying_the_first_part_to_buy_plays_its_movie_and_returns_to_the_game_with_the_part_owned_and_paid_for()
    {
        var data = GameProcess.NewDataDir("storyline");
        var result = GameProcess.Run(["--headless", "--dev", "--data-dir", data, "--script", GameProcess.WriteScript(data, Script)], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        Assert.Equal(1, life.GetProperty("storylineProgress").GetInt32());
        // Ten thousand to start, ten thousand from the panel, the part's price paid.
        Assert.Equal(18_000, life.GetProperty("coins").GetInt64());
        var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("movie_finished", log, StringComparison.Ordinal);
        Assert.DoesNotContain("movie_skipped", log, StringComparison.Ordinal);
    }
}
