using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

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
        Assert.Equal(game.Clock.UtcNowUnixSeconds, save.Common.lastReturnBonusCheckTimestamp);
        Assert.Equal(0, save.Common.lastReturnBonusClaimTimestamp);
        Assert.False(game.Store.HasKey(SaveManager.SettingsKey));
    }

    [Fact]
    public void Save_ids_count_up_per_installation_and_are_never_reused()
    {
        using var game = new TestGame();
        Assert.Equal(0, SaveManager.GenerateSaveId());
        Assert.Equal(1, SaveManager.GenerateSaveId());
        AppManager.Save.Saves.Clear();
        AppManager.Save.SaveGames();
        Assert.Equal(2, SaveManager.GenerateSaveId());
    }

    [Fact]
    public void Every_save_writes_the_whole_record_and_flushes()
    {
        var store = new MemoryKeyValueStore();
        using (var game = new TestGame(store))
        {
            AppManager.Save.Saves.Add(new GameState { playerName = "Noa", coins = 42 });
            var flushes = store.FlushCount;
            AppManager.Save.SaveGames();
            Assert.Equal(flushes + 1, store.FlushCount);
        }
        using var again = new TestGame(store);
        Assert.Equal("Noa", AppManager.Save.Saves.Single().playerName);
        Assert.Equal(42, AppManager.Save.Saves.Single().coins);
    }

    [Fact]
    public void Unreadable_saves_start_empty_keep_the_text_aside_and_log_an_error()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(SaveManager.SavesKey, "{\"saves\":[{\"playerName\":");
        store.SetString(SaveManager.SettingsKey, "{\"musicVolume\":0.2}");
        using var game = new TestGame(store);
        Assert.Empty(AppManager.Save.Saves);
        Assert.Equal(0.2f, AppManager.Save.Settings.musicVolume);
        Assert.Equal("{\"saves\":[{\"playerName\":", store.GetString(SaveManager.SavesKey + ".damaged"));
        Assert.Single(game.Errors);
    }
}
