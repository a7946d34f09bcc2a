/*
 * Checks how GameState turns into JSON and back, and how its keyed lists and mini-game records
 * behave in memory. A test builds its own state, with new or by reading a JSON text through
 * JsonRecords, so no store, clock or running game takes part. The expected names, texts and
 * defaults spell out the format saved lives are kept in, so a change to a field's name, place,
 * type or default has to be matched here.
 */
using System.Text.Json;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

public class GameStateTests
{
    /// <summary>
    /// The names are compared as one sequence, so adding, renaming or moving a field in GameState
    /// needs the same edit at the same place in this list.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "id", "playerName", "firstLoad", "stockExchangeTutorialAvailable", "rocketCrashTutorialAvailable",
        "dailyBonusTimestamp", "initialYear", "days", "age", "birthday", "dead", "health", "mood", "coins",
        "gamePassLevel", "lastGamePassLevelUpTimestamp", "gamePassFreeTakenIndexes", "gamePassPremiumTakenIndexes",
        "educationsInProgress", "educations", "shopEntries", "job", "experiences", "jobIncomeMultiplier",
        "jobCooldowns", "healthCooldowns", "moodCooldowns", "questCooldown", "completedUniqueQuests",
        "questsQuery", "fortuneCookies", "storylineProgress", "daysBeforeStorylineReminder",
        "storylineRemindersCount", "atmCooldown", "crashCooldown", "stockExchangeCooldown", "atmRecord", "crashRecord", "stockExchangeRecord",
    ];

    [Fact]
    public void Json_has_every_field_in_save_order_with_nested_records_as_objects()
    {
        // Only the nested lists get an entry, one each, so that their raw text can be compared;
        // the job, coins, health and cooldowns asserted below are the defaults of a new state.
        var state = new GameState();
        state.shopEntries.Set(ShopType.Car, 2);
        state.experiences.Set(1, 2, 30);
        state.educationsInProgress.Add(new GameState.EducationInProgress { educationIndex = 3, daysRemaining = 10 });
        var root = JsonDocument.Parse(JsonRecords.Write(state)).RootElement;

        Assert.Equal(FieldOrder, root.EnumerateObject().Select(p => p.Name));
        // GetRawText returns the characters as written, so this also fixes the member order, the
        // absence of spaces and the shop being stored as a number: Car is 1.
        Assert.Equal("{\"shop\":1,\"entryIndex\":2}", root.GetProperty("shopEntries").GetProperty("entries")[0].GetRawText());
        Assert.Equal("{\"pool\":-1,\"job\":-1,\"post\":-1}", root.GetProperty("job").GetRawText());
        Assert.Equal("{\"pool\":1,\"post\":2,\"days\":30}", root.GetProperty("experiences").GetProperty("experiences")[0].GetRawText());
        Assert.Equal("{\"educationIndex\":3,\"daysRemaining\":10}", root.GetProperty("educationsInProgress")[0].GetRawText());
        Assert.Equal("{\"days\":0,\"games\":0}", root.GetProperty("atmCooldown").GetRawText());
        Assert.Equal("{\"cooldowns\":[]}", root.GetProperty("moodCooldowns").GetRawText());
        Assert.Equal(10000, root.GetProperty("coins").GetInt64());
        // Compared as text because a numeric check would also accept 90.0.
        Assert.Equal("90", root.GetProperty("health").GetRawText());
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_keys_are_ignored()
    {
        // Just two known keys are given, so the values 186, 900, -1 and 18 can only come from the
        // defaults. The unknown key holds an object, which means a whole nested value has to be
        // skipped.
        var state = JsonRecords.Read<GameState>("{\"playerName\":\"Mia\",\"coins\":5,\"futureField\":{\"x\":1}}")!;
        Assert.Equal("Mia", state.playerName);
        Assert.Equal(5, state.coins);
        Assert.Equal(186, state.questCooldown);
        Assert.Equal(900, state.daysBeforeStorylineReminder);
        Assert.Equal(-1, state.job.pool);
        Assert.Equal(18, state.age);
    }

    [Fact]
    public void Null_records_and_null_entries_in_a_file_load_as_empty_records()
    {
        // Nulls sit at three depths: a plain text, whole records, and an entry inside a list. The
        // null entry comes before the real one, so the lookup for Housing must get past it to
        // return 1.
        var state = JsonRecords.Read<GameState>(
            "{\"playerName\":null,\"job\":null,\"shopEntries\":{\"entries\":[null,{\"shop\":3,\"entryIndex\":1}]},\"experiences\":null,\"atmCooldown\":null,\"educations\":null}")!;
        Assert.Equal(GameState.DefaultPlayerName, state.playerName);
        Assert.Equal(-1, state.job.post);
        Assert.Equal(1, state.shopEntries.Get(ShopType.Housing));
        Assert.Equal(-1, state.experiences.Get(0, 0));
        Assert.Equal(0, state.atmCooldown.days);
        Assert.Empty(state.educations);
    }

    [Fact]
    public void A_file_from_before_the_play_records_loads_with_empty_ones_and_a_null_record_is_empty_too()
    {
        // The first text lacks the record keys altogether, while the second has one null record
        // beside a filled one, which must keep its own numbers.
        var old = JsonRecords.Read<GameState>("{\"coins\":500,\"atmCooldown\":{\"days\":3,\"games\":0}}")!;
        var nulled = JsonRecords.Read<GameState>("{\"crashRecord\":null,\"atmRecord\":{\"games\":2,\"staked\":300,\"won\":-40}}")!;
        // Looping over the enum brings a newly added game under this check without an edit here.
        foreach (var game in Enum.GetValues<GameState.LockedMiniGame>())
            Assert.Equal((0, 0L, 0L), (old.GetRecord(game).games, old.GetRecord(game).staked, old.GetRecord(game).won));
        Assert.Equal((500L, 3), (old.coins, old.atmCooldown.days));
        Assert.Equal(0, nulled.crashRecord.games);
        Assert.Equal((2, 300L, -40L), (nulled.atmRecord.games, nulled.atmRecord.staked, nulled.atmRecord.won));
    }

    [Fact]
    public void Keyed_lists_get_without_adding_and_set_once_per_key()
    {
        var state = new GameState();
        Assert.Equal(-1, state.experiences.Get(1, 2));
        // A lookup must not insert an entry, otherwise merely reading would make the saved list
        // grow.
        Assert.Empty(state.experiences.experiences);
        // Zero is a stored value here and differs from the -1 of an absent key. The second Set has
        // the same pool and post, so it replaces 0 with 5 and leaves one entry.
        state.experiences.Set(1, 2, 0);
        state.experiences.Set(1, 2, 5);
        Assert.Single(state.experiences.experiences);
        Assert.Equal(5, state.experiences.Get(1, 2));

        // Absent cooldowns read as 0, nothing left to wait for, while absent shop entries and
        // experience read as -1.
        Assert.Equal(0, state.jobCooldowns.Get(0, 1));
        Assert.Equal(0, state.healthCooldowns.Get(4));
        Assert.Equal(-1, state.shopEntries.Get(ShopType.Food));
        state.jobCooldowns.Set(0, 1, 30);
        // Both halves of the key count: the same pool with another job adds a second entry and
        // leaves the first at 30.
        state.jobCooldowns.Set(0, 2, 10);
        Assert.Equal(30, state.jobCooldowns.Get(0, 1));
        Assert.Equal(2, state.jobCooldowns.cooldowns.Count);
    }

    [Fact]
    public void Mini_game_cooldowns_are_the_live_records_and_an_unknown_game_is_rejected()
    {
        var state = new GameState();
        // The change is made through the returned object and read from the field, so GetCooldown
        // has to hand out the state's own record; a copy would lose the write.
        state.GetCooldown(GameState.LockedMiniGame.Crash).days = 4;
        Assert.Equal(4, state.crashCooldown.days);
        Assert.Same(state.stockExchangeCooldown, state.GetCooldown(GameState.LockedMiniGame.StockExchange));
        // A cast lets a number through that no declared game has, and the lookup must throw
        // instead of falling back to some record.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => state.GetCooldown((GameState.LockedMiniGame)3));
        Assert.Equal("lockedMiniGame", e.ParamName);
    }
}
