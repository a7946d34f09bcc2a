using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

/// <summary>
/// A store as a player leaves it in the middle of three lives: jobs, shop entries, studies, cooldowns, quests
/// and the game pass all in use. Built once by playing the real game; every test gets its own copy.
/// </summary>
public static class MidLifeStore
{
    public static readonly string[] Names = ["Ana", "Bo", "Cy"];

    private static readonly Lazy<StoreData> Built = new(Build);

    public static MemoryKeyValueStore Create() => new(Built.Value);

    public static StoreData Contents => Built.Value.Copy();

    private static StoreData Build()
    {
        using var game = new TestGame();
        for (var i = 0; i < Names.Length; i++)
        {
            var life = game.StartLife(Names[i]);
            PauseManager.Pause("build");
            JobController.SetJob(0, i, 0, 1.1f);
            JobController.SetCooldown(0, (i + 1) % JobController.Config.pools[0].jobs.Length);
            ShopController.Purchase(ShopType.Food, 0);
            ShopController.Purchase(ShopType.Car, i);
            EducationController.Start(i);
            StatShopsController.Purchase(true, 0);
            StatShopsController.Purchase(false, 0);
            for (var d = 0; d < 40 + 25 * i; d++)
                life.NextDay();
            life.State.completedUniqueQuests.Add(0);
            life.State.questsQuery.Add(1);
            life.State.gamePassFreeTakenIndexes.Add(0);
            life.State.gamePassLevel = 0;
            life.State.lastGamePassLevelUpTimestamp = game.Clock.UtcNowUnixSeconds - 100;
            life.State.fortuneCookies = i + 1;
            AppManager.Save.SaveGames();
            PauseManager.Unpause("build");
            game.Host.App.ToMainMenu();
            game.Settle();
        }
        Assert.Equal(Names.Length, AppManager.Save.Saves.Count);
        return game.Store.Snapshot();
    }
}
