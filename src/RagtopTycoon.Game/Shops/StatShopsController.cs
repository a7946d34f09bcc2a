using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>Buying health and mood: coins for points with a cooldown, or an ad for a free portion.</summary>
public static class StatShopsController
{
    public static StatShopConfig HealthShopConfig { get; set; } = new();
    public static StatShopConfig MoodShopConfig { get; set; } = new();

    private static GameController Game => GameController.Instance ?? throw new InvalidOperationException("No life is being played");

    private static GameState.StatShopEntryCooldowns Cooldowns(bool isHealth) =>
        isHealth ? Game.State.healthCooldowns : Game.State.moodCooldowns;

    public static StatShopConfig Config(bool isHealth) => isHealth ? HealthShopConfig : MoodShopConfig;

    public static int GetCooldown(bool isHealth, int index) => Cooldowns(isHealth).Get(index);

    public static bool CanBuy(bool isHealth, int index) =>
        GetCooldown(isHealth, index) <= 0 && Game.State.coins >= Config(isHealth).entries[index].price;

    /// <summary>Buys a paid entry; a running cooldown or too few coins refuse it silently.</summary>
    public static bool Purchase(bool isHealth, int index)
    {
        if (!CanBuy(isHealth, index))
            return false;
        var entry = Config(isHealth).entries[index];
        var source = isHealth ? "health_shop" : "mood_shop";
        if (isHealth)
            Game.AddHealth(entry.value, source);
        else
            Game.AddMood(entry.value, source);
        Game.AddCoins(-entry.price, source);
        Cooldowns(isHealth).Set(index, entry.cooldownDays);
        AppManager.Save.SaveGames();
        return true;
    }

    /// <summary>The free portion, as many times as ads are watched.</summary>
    public static void TakeAdEntry(bool isHealth) =>
        AppManager.Ads.ShowAd("stat_shop_" + (isHealth ? "health" : "mood"), () =>
        {
            var value = Config(isHealth).adEntry.value;
            if (isHealth)
                Game.AddHealth(value, "ad_stat_shop");
            else
                Game.AddMood(value, "ad_stat_shop");
        });
}
