/*
 * Measures SaveManager.SaveGames with 1, 10 and 50 lives in the list. Setup fills the list for one
 * slot count over a file store in a temporary folder, and the benchmark then writes that unchanged
 * list again and again. MidLife builds the sample lives, and GameDayBenchmark uses it too.
 */
using BenchmarkDotNet.Attributes;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Bench;

/// <summary>Writing every slot, as the end of each game day does, to the real prefs file.</summary>
[MemoryDiagnoser]
public class SaveGamesBenchmark
{
    private string _dir = string.Empty;
    private SaveManager _save = null!;

    [Params(1, 10, 50)]
    public int Slots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The GUID keeps the slot counts from sharing a folder, so each starts with an empty
        // store.
        _dir = Path.Combine(Path.GetTempPath(), "rt-bench-" + Guid.NewGuid().ToString("N"));
        _save = new SaveManager(new FileKeyValueStore(_dir));
        _save.Load();
        for (var i = 0; i < Slots; i++)
            _save.Saves.Add(MidLife(i));
    }

    /// <summary>A life some years in: owned entries, worked posts, cooldowns and finished educations.</summary>
    internal static GameState MidLife(int i)
    {
        // The index only tells the lives apart: 3 gives "Player 3" with 1203 days and 1,250,003
        // coins. Everything filled in below is the same for each life.
        var state = new GameState { id = i, playerName = "Player " + i, days = 1200 + i, coins = 1_250_000 + i };
        foreach (var shop in Enum.GetValues<ShopType>())
            state.shopEntries.Set(shop, 3);
        // Fills 18 experience entries, 40 to 45 within each pool, and 15 job cooldowns.
        for (var pool = 0; pool < 3; pool++)
        {
            for (var post = 0; post < 6; post++)
                state.experiences.Set(pool, post, 40 + post);
            for (var job = 0; job < 5; job++)
                state.jobCooldowns.Set(pool, job, -20);
        }
        for (var e = 0; e < 6; e++)
        {
            state.educations.Add(e);
            state.healthCooldowns.Set(e, -3);
            state.moodCooldowns.Set(e, -3);
        }
        for (var q = 0; q < 20; q++)
            state.completedUniqueQuests.Add(q);
        return state;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark]
    public void SaveGames() => _save.SaveGames();
}
