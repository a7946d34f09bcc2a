/*
 * Plays one scripted life through the real game process without a window, then checks what that
 * life left in its save. The script grants money from the debug panel, takes and boosts a study,
 * buys the first entry of five shops and of the health shop, and finishes with a quest, the daily
 * bonus and a game pass reward. Nothing is checked while the game runs except that each step can
 * be done, since the assertions start only after the process has ended and read prefs.json from
 * the run's own data directory.
 */
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>Everything a life spends money on and every reward loop, played headless and read back from the save.</summary>
[Collection("window")]
public class SpendingScriptTests
{
    /// <summary>
    /// The order matters: the debug money comes before the purchases, and each shop is closed
    /// before the next is opened from the HUD. The waits of four to six seconds give the wheels
    /// time to land before their accept buttons are clicked.
    /// </summary>
    private const string Script = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 1
        click debug.toggle
        click debug.money.plus
        click debug.money.plus
        click debug.toggle
        click hud.study
        click education.0.view
        click educationPopup.start
        click education.0.boost
        click boost.ad
        click educations.close
        click hud.shop.clothing
        click shop.clothing.entry.0.buy
        click purchase.buy
        click shop.clothing.close
        click hud.shop.car
        click shop.car.entry.0.buy
        click purchase.buy
        click shop.car.close
        click hud.shop.food
        click shop.food.entry.0.buy
        click purchase.buy
        click shop.food.close
        click hud.shop.housing
        click shop.housing.entry.0.buy
        click purchase.buy
        click shop.housing.close
        click hud.shop.relationship
        click shop.relationship.entry.0.buy
        click purchase.buy
        click shop.relationship.close
        click status.health
        click statshop.health.entry.0.buy
        click statshop.health.close
        click debug.toggle
        click debug.quest
        wait 4
        click quest.spin
        wait 5
        click wheel.acceptOnly.accept
        wait 4
        click quest.close
        wait 6
        click hud.daily
        wait 5
        click wheel.dailySecondChance.accept
        wait 1
        click hud.gamePass
        click gamePass.day.0.free
        click gamePass.close
        quit
        """;

    [Fact]
    public void A_life_that_studies_shops_plays_an_event_and_claims_bonuses_keeps_it_all_in_its_save()
    {
        var data = GameProcess.NewDataDir("spending");
        var result = GameProcess.Run(["--headless", "--dev", "--data-dir", data, "--script", GameProcess.WriteScript(data, Script)], TimeSpan.FromSeconds(180));
        // The captured output serves as the failure message, so a step that could not be done is
        // named in the test report.
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        // The saves are a JSON text stored as one string inside prefs.json, hence the second
        // parse.
        var life = JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        Assert.Equal([0], life.GetProperty("educations").EnumerateArray().Select(e => e.GetInt32()));
        // Sorted, so the order of buying does not matter, yet a missing or doubled entry still
        // fails.
        var shops = life.GetProperty("shopEntries").GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("shop").GetInt32()).Order();
        Assert.Equal([0, 1, 2, 3, 4], shops);
        Assert.Equal(0, life.GetProperty("healthCooldowns").GetProperty("cooldowns")[0].GetProperty("index").GetInt32());
        // The quest may be recorded in either list, so only the sum is fixed: 1 + 0 and 0 + 1 both
        // pass.
        Assert.Equal(1, life.GetProperty("completedUniqueQuests").GetArrayLength() + life.GetProperty("questsQuery").GetArrayLength());
        // The stored time lies in the future, more than an hour ahead, so it is not the moment of
        // the claim.
        Assert.True(life.GetProperty("dailyBonusTimestamp").GetInt64() > DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 3600);
        Assert.Equal(0, life.GetProperty("gamePassLevel").GetInt32());
        // The claim is kept by day index: day 0 is listed while the level is still 0.
        Assert.Equal([0], life.GetProperty("gamePassFreeTakenIndexes").EnumerateArray().Select(e => e.GetInt32()));
    }
}
