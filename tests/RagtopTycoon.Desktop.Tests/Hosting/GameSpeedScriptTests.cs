using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A year lived at four times the speed: as many days as at 1×, in a quarter of the player's time.</summary>
[Collection("window")]
public class GameSpeedScriptTests
{
    private const string Year = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        key digit3
        wait 365d
        quit
        """;

    private static (int Days, double PlayedSeconds, int Speed) LiveAYear(string name, params string[] extra)
    {
        var data = GameProcess.NewDataDir(name);
        var result = GameProcess.Run(["--headless", "--seed", "99", "--start-time", "2031-03-04T08:00:00+01:00", "--data-dir", data,
            "--script", GameProcess.WriteScript(data, Year), .. extra], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        return (life.GetProperty("days").GetInt32(), prefs.GetProperty("floats").GetProperty("PlayerActivityTracker.TotalPlayTime").GetDouble(),
            prefs.GetProperty("ints").GetProperty("gameSpeed").GetInt32());
    }

    [Fact]
    public void A_year_at_four_times_the_speed_has_all_its_days_in_a_quarter_of_the_play_time_and_the_fast_step_agrees()
    {
        var fast = LiveAYear("speed4");
        var single = LiveAYear("speed4-fixed", "--fixed-step");
        Assert.Equal(single.Days, fast.Days);
        Assert.Equal(4, fast.Speed);

        // 4 March is day 63 of the calendar; the life's first day runs as it opens, then the year's.
        var lived = fast.Days - 63 - 1;
        Assert.InRange(lived, 365, 366);
        // Play time is the player's: it misses only the last few seconds the tracker had not yet stored.
        var yearInGameSeconds = 365 * GameProcess.SecondsPerDay;
        Assert.InRange(fast.PlayedSeconds, yearInGameSeconds / 4 - 10, yearInGameSeconds / 4 + 15);
    }
}
