/*
 * Loads lives whose fields have the right type but impossible values, and checks that they are
 * repaired, logged and still playable. StoreWithBo changes one field of Bo in a copy of the
 * mid-life store; the test then starts a game on it, continues that life and runs 70 days. A last
 * test holds the other side: lives without damage must load with no repair at all.
 */
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

[Collection(WholeGame.Name)]
public class SaveRepairTests
{
    /// <summary>
    /// Changes the parsed record and writes it back under the same key, leaving Ana and Cy with
    /// their values.
    /// </summary>
    private static MemoryKeyValueStore StoreWithBo(Action<JsonObject> change)
    {
        var store = MidLifeStore.Create();
        var root = JsonNode.Parse(store.GetString(SaveManager.SavesKey))!;
        change(root["saves"]!.AsArray().Single(l => (string)l!["playerName"]! == "Bo")!.AsObject());
        store.SetString(SaveManager.SavesKey, root.ToJsonString());
        return store;
    }

    /// <summary>
    /// The rows cover indexes that the content does not have, negative counts, repeated entries and
    /// the ends of the number ranges. Days of 2147483600 lie only 47 below the largest int, so the
    /// 70 days played later would overflow unless loading lowers the value first. A job with some
    /// parts valid and others not must be repaired as one unit.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "job", "{\"pool\": 99, \"job\": 0, \"post\": 0}" },
        { "job", "{\"job\": 40, \"post\": 7}" },
        { "job", "{\"pool\": -1, \"job\": 2, \"post\": 1}" },
        { "job", "{\"pool\": 0, \"job\": -5, \"post\": 99}" },
        { "shopEntries", "{\"entries\": [{\"shop\": 2, \"entryIndex\": 99}, {\"shop\": 2, \"entryIndex\": 0}, {\"shop\": 9, \"entryIndex\": 0}]}" },
        { "educationsInProgress", "[{\"educationIndex\": 99, \"daysRemaining\": 3}, {\"educationIndex\": 0, \"daysRemaining\": 2147483647}]" },
        { "educations", "[99, -1, 0, 0]" },
        { "days", "2147483600" },
        { "days", "-40" },
        { "age", "2147483647" },
        { "birthday", "-3" },
        { "dailyBonusTimestamp", "9223372036854775807" },
        { "dailyBonusTimestamp", "-9223372036854775808" },
        { "lastGamePassLevelUpTimestamp", "9223372036854775807" },
        { "gamePassLevel", "500" },
        { "gamePassFreeTakenIndexes", "[0, 0, 900]" },
        { "coins", "9223372036854775807" },
        { "jobIncomeMultiplier", "1e308" },
        { "health", "-1e308" },
        { "jobCooldowns", "{\"cooldowns\": [{\"pool\": 0, \"job\": 0, \"days\": -2147483648}]}" },
        { "healthCooldowns", "{\"cooldowns\": [{\"index\": 99, \"days\": 2147483647}]}" },
        { "questCooldown", "-2147483648" },
        { "questsQuery", "[999, -1]" },
        { "completedUniqueQuests", "[999]" },
        { "storylineProgress", "77" },
        { "storylineRemindersCount", "-5" },
        { "daysBeforeStorylineReminder", "-2147483648" },
        { "fortuneCookies", "-3" },
        { "crashCooldown", "{\"days\": -2147483648, \"games\": -2147483648}" },
        { "experiences", "{\"experiences\": [{\"pool\": 0, \"post\": 0, \"days\": 2147483647}]}" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_life_that_outlives_the_content_is_repaired_with_a_log_line_and_plays_on(string field, string json)
    {
        using var game = new TestGame(StoreWithBo(life => life[field] = JsonNode.Parse(json)));
        // ContinueGame takes a position in the list and not an id, and the position has to be
        // looked up after loading, which may have changed the list.
        var index = AppManager.Save.Saves.FindIndex(s => s.playerName == "Bo");
        Assert.True(index >= 0, "the life was not listed");
        // A repair must not be silent: a warning has to name the life concerned.
        Assert.Contains(game.Warnings, w => w.Contains("Bo", StringComparison.Ordinal));

        game.Host.App.ContinueGame(index);
        // GameController.Instance is read only after the game has settled, since continuing a life
        // has to bring it up first.
        game.Settle(1f);
        var life = GameController.Instance!;
        var days = life.State.days;
        // A dead life (the repaired age) still runs its days when something revives it; here only the calendar counts.
        PauseManager.Clear();
        // Seventy days pass at least two month ends, so monthly steps also run on the repaired
        // values.
        for (var d = 0; d < 70; d++)
            life.NextDay();
        Assert.Equal(days + 70, life.State.days);
        Assert.Empty(game.Errors);
        var state = life.State;
        // Checked after the days have run, so values that were repaired on loading but drift out
        // of range in play are caught too.
        Assert.InRange(state.health, 0, 100);
        Assert.InRange(state.mood, 0, 100);
        Assert.False(float.IsNaN(state.jobIncomeMultiplier));
    }

    /// <summary>
    /// A warning here would mean that a repair rule is too strict and alters lives the real game
    /// produces, since the mid-life store comes from playing it.
    /// </summary>
    [Fact]
    public void Intact_lives_load_without_a_single_repair()
    {
        using var game = new TestGame(MidLifeStore.Create());
        Assert.Equal(MidLifeStore.Names, AppManager.Save.Saves.Select(s => s.playerName));
        Assert.Empty(game.Warnings);
        Assert.Empty(game.Errors);
    }
}
