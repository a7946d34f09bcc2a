/*
 * Loads and saves lives through SaveManager, mostly inside a running TestGame, and checks what
 * happens when the stored text is damaged. The usual path is to take a store, spoil a record,
 * start a game on it, look at AppManager.Save, then save and start again from what was written.
 * The rule behind most tests is that damage costs as little as possible and that unreadable text
 * is kept beside the lives and not overwritten. AppManager.Save belongs to the running game, so a
 * test disposes one game before it starts the next.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

/// <summary>
/// The tests reach the game through static members such as AppManager.Save, so they must not
/// overlap with other classes that run a game; sharing the collection keeps them in sequence.
/// </summary>
[Collection(WholeGame.Name)]
public class SaveManagerTests
{
    [Fact]
    public void A_fresh_install_loads_defaults_and_starts_the_return_bonus_clock_now()
    {
        using var game = new TestGame();
        var save = AppManager.Save;
        Assert.Equal(0.6f, save.Settings.musicVolume);
        Assert.Equal(1f, save.Settings.soundVolume);
        Assert.Equal(0, save.Settings.localizationIndex);
        Assert.Empty(save.Saves);
        // The check time starts at now and not at 0; from 0 a new player would seem to have been
        // away for decades.
        Assert.Equal(game.Clock.UtcNowUnixSeconds, save.Common.lastReturnBonusCheckTimestamp);
        Assert.Equal(0, save.Common.lastReturnBonusClaimTimestamp);
        // Loading defaults must not write them: the settings key appears only once something is
        // saved.
        Assert.False(game.Store.HasKey(SaveManager.SettingsKey));
    }

    [Fact]
    public void Save_ids_count_up_per_installation_and_are_never_reused()
    {
        using var game = new TestGame();
        Assert.Equal(0, SaveManager.GenerateSaveId());
        Assert.Equal(1, SaveManager.GenerateSaveId());
        // The counter is kept apart from the lives, so an emptied and saved list still leads to 2
        // and not back to 0.
        AppManager.Save.Saves.Clear();
        AppManager.Save.SaveGames();
        Assert.Equal(2, SaveManager.GenerateSaveId());
    }

    [Fact]
    public void Every_save_writes_the_whole_record_and_flushes()
    {
        // Created outside the first game so that it outlives it and can be handed to the second.
        var store = new MemoryKeyValueStore();
        using (var game = new TestGame(store))
        {
            AppManager.Save.Saves.Add(new GameState { playerName = "Noa", coins = 42 });
            // Read just before the save, so flushes made while the game started do not count.
            var flushes = store.FlushCount;
            AppManager.Save.SaveGames();
            Assert.Equal(flushes + 1, store.FlushCount);
        }
        using var again = new TestGame(store);
        Assert.Equal("Noa", AppManager.Save.Saves.Single().playerName);
        Assert.Equal(42, AppManager.Save.Saves.Single().coins);
    }

    [Fact]
    public void A_store_that_holds_its_writes_back_gets_the_lives_as_last_saved_when_it_writes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-held-back-" + Guid.NewGuid().ToString("N"));
        try
        {
            // With an interval of one hour, time alone cannot let a second write through while the
            // test runs.
            var store = new FileKeyValueStore(dir) { WriteInterval = TimeSpan.FromHours(1) };
            var save = new SaveManager(store);
            save.Load();
            var life = new GameState { playerName = "Noa", coins = 1 };
            save.Saves.Add(life);
            save.SaveGames();
            life.coins = 2;
            save.SaveGames();
            // The first save reached the disk at once and the second is held back, yet the store
            // already answers reads with the newer text.
            Assert.Equal(1, CoinsOnDisk(dir));
            Assert.Contains("\"coins\":2", store.GetString(SaveManager.SavesKey), StringComparison.Ordinal);

            life.coins = 3;
            save.SaveGames();
            // Coins of 2 were never written; the held-back write must bring the latest save, 3,
            // and not the one that was first delayed.
            store.WriteHeldBack();
            Assert.Equal(3, CoinsOnDisk(dir));
        }
        finally
        {
            // In a finally block so that the temporary directory also goes when an assertion
            // fails.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Opens a separate store on the directory, so it sees only what is in the files and nothing
    /// the writing store still holds in memory.
    /// </summary>
    private static long CoinsOnDisk(string dir)
    {
        var save = new SaveManager(new FileKeyValueStore(dir));
        save.Load();
        return save.Saves.Single().coins;
    }

    private static string Lives(MemoryKeyValueStore store) => store.GetString(SaveManager.SavesKey);

    /// <summary>The stored JSON of each life, by name, exactly as written.</summary>
    private static Dictionary<string, string> LifeTexts(string savesText) =>
        JsonNode.Parse(savesText)!["saves"]!.AsArray().ToDictionary(l => (string)l!["playerName"]!, l => l!.ToJsonString());

    /// <summary>
    /// Edits one life inside the stored text and returns the new text; the caller has to put it
    /// into the store. Single throws when the name is missing or occurs twice, so a wrong set-up
    /// fails at once.
    /// </summary>
    private static string WithLife(string savesText, string name, Action<JsonObject> change)
    {
        var root = JsonNode.Parse(savesText)!;
        change(root["saves"]!.AsArray().Single(l => (string)l!["playerName"]! == name)!.AsObject());
        return root.ToJsonString();
    }

    [Fact]
    public void Unreadable_saves_fall_back_to_the_previous_copy_and_keep_the_damaged_text()
    {
        var good = MidLifeStore.Contents;
        var store = MidLifeStore.Create();
        store.SetPrevious(good);
        // Half of the text cannot be valid JSON, so the list as a whole is unreadable and no
        // single life can be picked out of it.
        var damaged = Lives(store)[..(Lives(store).Length / 2)];
        store.SetString(SaveManager.SavesKey, damaged);

        using (var game = new TestGame(store))
        {
            Assert.Equal(MidLifeStore.Names, AppManager.Save.Saves.Select(s => s.playerName));
            var kept = Assert.Single(AppManager.Save.DamagedSaves);
            Assert.Equal(damaged, kept.text);
            // The reason says that the whole list was damaged, as opposed to one life, and the
            // text is kept unchanged.
            Assert.Equal(SaveManager.DamagedSave.ListReason, kept.reasonKey);
            Assert.Contains(game.Errors, e => e.Contains("restored their previous copy", StringComparison.Ordinal));
            AppManager.Save.SaveGames();
        }
        // The next save wrote the lives and kept the damaged text beside them.
        using var again = new TestGame(new MemoryKeyValueStore(store.Snapshot()));
        Assert.Equal(MidLifeStore.Names, AppManager.Save.Saves.Select(s => s.playerName));
        Assert.Equal(damaged, Assert.Single(AppManager.Save.DamagedSaves).text);
        // Text that was set aside earlier is kept quietly: the second start must not report the
        // same damage again.
        Assert.Empty(again.Errors);
    }

    /// <summary>
    /// Three ways to be unreadable: JSON that breaks off, an object without the expected key, and a
    /// list at the root. The last two parse well, so checking the syntax alone would take them for
    /// an empty save.
    /// </summary>
    [Theory]
    [InlineData("{\"saves\":[{\"playerName\":")]
    [InlineData("{\"savez\":[]}")]
    [InlineData("[1,2,3]")]
    public void Saves_without_a_readable_previous_copy_start_empty_but_the_text_is_never_dropped(string damaged)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(SaveManager.SavesKey, damaged);
        // An intact record next to the damaged one shows that the loss stays within its own key.
        store.SetString(SaveManager.SettingsKey, "{\"musicVolume\":0.2}");
        using (var game = new TestGame(store))
        {
            Assert.Empty(AppManager.Save.Saves);
            Assert.Equal(0.2f, AppManager.Save.Settings.musicVolume);
            Assert.Equal(damaged, Assert.Single(AppManager.Save.DamagedSaves).text);
            Assert.Single(game.Errors);
            // Starting a life and closing the game give the store occasion to be rewritten, which
            // the damaged text has to survive.
            game.StartLife("New");
        }
        Assert.Contains(JsonSerializer.Serialize(damaged)[1..^1], store.GetString(SaveManager.DamagedSavesKey));
    }

    [Fact]
    public void A_record_whose_key_lost_a_byte_is_still_found_and_moved_back_under_its_name()
    {
        var store = MidLifeStore.Create();
        var text = Lives(store);
        store.DeleteKey(SaveManager.SavesKey);
        // The intact text now sits under a key that is one letter off, and the proper key is gone.
        store.SetString("sbves", text);
        using var game = new TestGame(store);
        Assert.Equal(MidLifeStore.Names, AppManager.Save.Saves.Select(s => s.playerName));
        AppManager.Save.SaveGames();
        // The move is complete only when the stray key has disappeared, or two copies of the lives
        // would remain.
        Assert.False(store.HasKey("sbves"));
        Assert.Equal(LifeTexts(text), LifeTexts(Lives(store)));
    }

    /// <summary>
    /// Numbers that are too large, not finite or fractional are repaired, as are nulls and stray
    /// list items. A value of the wrong kind, such as text for days or true for mood, sets the life
    /// aside. 9223372036854775808 is one more than a long can hold, and 1e308 is beyond a float.
    /// For nested records the field is given as a path, as in job.pool.
    /// </summary>
    public static TheoryData<string, string, string?> DamagedFields => new()
    {
        // field, stored JSON, the field named when the life has to be set aside (null: repaired in place)
        { "health", "\"NaN\"", null },
        { "health", "1e308", null },
        { "coins", "9223372036854775808", null },
        { "jobIncomeMultiplier", "\"Infinity\"", null },
        { "job", "null", null },
        { "playerName", "\"" + new string('x', 100_000) + "\"", null },
        { "questCooldown", "12.5", null },
        { "educations", "[0, \"x\", null, 1]", null },
        { "dead", "\"yes\"", "dead" },
        { "days", "\"forty\"", "days" },
        { "experiences", "[1, 2]", "experiences" },
        { "job", "{\"pool\": {}}", "job.pool" },
        { "mood", "true", "mood" },
    };

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void One_damaged_field_costs_at_most_its_own_life_and_a_later_save_destroys_nothing(string field, string json, string? setAsideField)
    {
        var store = MidLifeStore.Create();
        var before = LifeTexts(Lives(store));
        store.SetString(SaveManager.SavesKey, WithLife(Lives(store), "Bo", life => life[field] = JsonNode.Parse(json)));

        // Runs twice: on the damaged store, and again after a save and a restart, since a careless
        // save could destroy what the first load had rescued.
        void Check(TestGame game)
        {
            var saves = AppManager.Save.Saves;
            // The expected texts were taken from the store before the damage. The fresh output is
            // parsed and written again so that both sides pass through the same formatter.
            foreach (var intact in new[] { "Ana", "Cy" })
                Assert.Equal(before[intact], JsonNode.Parse(JsonRecords.Write(saves.Single(s => s.playerName == intact)))!.ToJsonString());
            if (setAsideField == null)
            {
                // In the playerName case the name consists of x characters, so Bo cannot be found
                // by name there.
                var bo = Assert.Single(saves, s => s.playerName.StartsWith("Bo", StringComparison.Ordinal) || s.playerName.StartsWith('x'));
                Assert.True(bo.health is >= 0 and <= 100 && bo.mood is >= 0 and <= 100);
                Assert.InRange(bo.jobIncomeMultiplier, 0, SaveRepair.MaxIncomeMultiplier);
                Assert.Empty(AppManager.Save.DamagedSaves);
            }
            else
            {
                Assert.Equal(2, saves.Count);
                var kept = Assert.Single(AppManager.Save.DamagedSaves);
                Assert.Equal(setAsideField, kept.field);
                Assert.Equal("Bo", kept.playerName);
            }
        }

        using (var game = new TestGame(store))
        {
            Check(game);
            if (setAsideField == null)
                Assert.NotEmpty(game.Warnings);
            // A new life makes the game save over the damaged store, which is the moment at which
            // data could be lost.
            game.StartLife("Dee");
        }
        using var again = new TestGame(new MemoryKeyValueStore(store.Snapshot()));
        // Check expects the lives without Dee, for example exactly two when Bo was set aside.
        AppManager.Save.Saves.RemoveAll(s => s.playerName == "Dee");
        Check(again);
    }

    [Fact]
    public void A_life_that_cannot_be_read_comes_back_from_the_previous_copy_when_there_is_one()
    {
        var store = MidLifeStore.Create();
        store.SetPrevious(MidLifeStore.Contents);
        // Text in dead is one of the cases that set a life aside. Here a previous copy exists, so
        // Cy must come back from it and nothing is left to set aside.
        store.SetString(SaveManager.SavesKey, WithLife(Lives(store), "Cy", life => life["dead"] = "no"));
        using var game = new TestGame(store);
        Assert.Equal(MidLifeStore.Names, AppManager.Save.Saves.Select(s => s.playerName));
        Assert.Empty(AppManager.Save.DamagedSaves);
        Assert.Contains(game.Errors, e => e.Contains("restored its previous copy", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_ids_move_past_the_lives_when_the_counter_lags_behind_them()
    {
        var store = MidLifeStore.Create();
        // Without the stored counter, numbering would start at 0 again and hand out ids that the
        // three lives already have; loading has to lift it above the highest.
        store.DeleteKey(SaveManager.SaveIdKey);
        using var game = new TestGame(store);
        var highest = AppManager.Save.Saves.Max(s => s.id);
        Assert.Equal(highest + 1, SaveManager.GenerateSaveId());
    }

    [Fact]
    public void Values_that_cannot_be_written_are_made_writable_before_a_save()
    {
        var store = new MemoryKeyValueStore();
        using var game = new TestGame(store);
        var life = game.StartLife();
        // JSON has no number for NaN or infinity, so either value would make the save fail if it
        // reached the writer. Health returns to 90, its default, and the multiplier to its upper
        // limit.
        life.State.health = float.NaN;
        life.State.jobIncomeMultiplier = float.PositiveInfinity;
        AppManager.Save.SaveGames();
        var saved = JsonNode.Parse(Lives(store))!["saves"]![0]!;
        Assert.Equal(90f, (float)saved["health"]!);
        Assert.Equal(SaveRepair.MaxIncomeMultiplier, (float)saved["jobIncomeMultiplier"]!);
        // Shows that the values were replaced before writing and that the save did not fail first
        // and recover later.
        Assert.Equal(0, store.FailedFlushCount);
    }
}
