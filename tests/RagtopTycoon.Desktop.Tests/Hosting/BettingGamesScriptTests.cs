/*
 * Plays the betting games through scripted clicks and checks the saved coins against the games'
 * own records. The test makes three runs on one data folder, each later run continuing the life
 * the previous one saved: Setup creates the life and raises its money, a plain wait moves it to a
 * suitable day, and Play plays the games. Life reads the save between runs, so the comparison
 * covers only the last one.
 */
using System.Text;
using System.Text.Json;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>The three betting games played from a script through their screens, read back from the save.</summary>
[Collection("window")]
public class BettingGamesScriptTests
{
    private const string Setup = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click debug.toggle
        click debug.nextPool
        click debug.nextPool
        click debug.nextPool
        click debug.nextPool
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.money.plus
        click debug.toggle
        quit
        """;

    // Two positions, the ATM's eight games up to its lock, the lock skipped by an ad and one game more, then a
    // rocket bid still in flight when the program quits.
    private static string Play(string lockedDump)
    {
        var script = new StringBuilder("""
            click menu.continue
            wait 1
            click hud.miniGame.stockexchange
            wait 1
            click stockExchange.long
            wait 1
            click stockExchange.closeBid
            click stockExchange.short
            wait 1
            click stockExchange.closeBid
            click stockExchange.close
            click hud.miniGame.atm
            wait 1

            """);
        for (var i = 0; i < 8; i++)
            script.Append("click atm.button\nwait 2\n");
        // The dump comes before the click on skipAd, since it must show the screen while the lock
        // is still up.
        script.Append(System.Globalization.CultureInfo.InvariantCulture, $"""
            dump-ui {lockedDump}
            click atm.locker.skipAd
            wait 4
            click atm.button
            wait 2
            click atm.close
            click hud.miniGame.crash
            wait 1
            click crash.button
            wait 12
            quit
            """);
        return script.ToString();
    }

    private static JsonElement Life(string data)
    {
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        return JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
    }

    private static void Run(string data, string script)
    {
        var result = GameProcess.Run(["--headless", "--dev", "--data-dir", data, "--script", GameProcess.WriteScript(data, script)], TimeSpan.FromSeconds(180));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
    }

    /// <summary>
    /// The day count runs on from year to year, so only its remainder within a year is looked up.
    /// dayInMonth counts from 0, which makes 0 the first day.
    /// </summary>
    private static bool StartsMonth(int day)
    {
        DateHelper.GetMonth(day % DateHelper.DaysInYear, out var dayInMonth);
        return dayInMonth == 0;
    }

    [Fact]
    public void Each_game_played_through_its_screen_moves_the_coins_by_exactly_what_its_record_says()
    {
        var data = GameProcess.NewDataDir("betting");
        Run(data, Setup);
        // The month's income must not land between the two saves compared: go on to the second day of a month.
        var day = Life(data).GetProperty("days").GetInt32();
        var wait = 1;
        // Finds the shortest wait that ends the day after a month starts. If the life is at day 27
        // and a month starts on day 30, the loop stops at 4 and the wait ends on day 31.
        while (!StartsMonth(day + wait - 1))
            wait++;
        Run(data, $"click menu.continue\nwait {wait}d\nquit\n");
        var before = Life(data);

        var lockedDump = Path.Combine(data, "locked.txt");
        Run(data, Play(lockedDump));
        var after = Life(data);

        // Starts one day after the first save, whose coins already include that day's income. A
        // script that runs into a new month fails here with its reason and not as a puzzling coin
        // difference.
        for (var d = before.GetProperty("days").GetInt32() + 1; d <= after.GetProperty("days").GetInt32(); d++)
            Assert.False(StartsMonth(d), "a month began during the games; the script ran too long");
        var records = new[] { "atmRecord", "crashRecord", "stockExchangeRecord" }.ToDictionary(r => r, r => after.GetProperty(r));
        // Eight games up to the lock and one after the advert.
        Assert.Equal(9, records["atmRecord"].GetProperty("games").GetInt32());
        Assert.Equal(2, records["stockExchangeRecord"].GetProperty("games").GetInt32());
        Assert.True(records["crashRecord"].GetProperty("staked").GetInt64() > 0);
        // Nothing may stay staked, not even the rocket bid that was open when the program quit.
        Assert.All(records.Values, r => Assert.Equal(0, r.GetProperty("inPlay").GetInt64()));
        // A stake of 100 that wins 150 adds 50, and a lost stake of 100 takes 100 away; the coins
        // must have moved by exactly this sum.
        var net = records.Values.Sum(r => r.GetProperty("won").GetInt64() - r.GetProperty("staked").GetInt64());
        Assert.Equal(before.GetProperty("coins").GetInt64() + net, after.GetProperty("coins").GetInt64());

        // The eighth game locked the ATM; the ad ended the lock, and the game after it counts toward the next.
        Assert.Contains("atm.locker.skipAd [Button] visible=true", File.ReadAllText(lockedDump));
        // The count began again after the lock, so only the ninth game is in it.
        Assert.Equal(1, after.GetProperty("atmCooldown").GetProperty("games").GetInt32());
        Assert.True(after.GetProperty("atmCooldown").GetProperty("days").GetInt32() <= 0);
    }
}
