using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>Buying health and mood in one life: coins for points with a cooldown, or an ad for a free portion.</summary>
public sealed class StatShopRules
{
    private readonly GameController _life;
    private readonly AppServices _services;

    public StatShopRules(GameController life, StatShopsConfig config, AppServices services)
    {
        _life = life;
        _services = services;
        HealthShopConfig = config.health;
        MoodShopConfig = config.mood;
    }

    public StatShopConfig HealthShopConfig { get; }
    public StatShopConfig MoodShopConfig { get; }

    private GameState.StatShopEntryCooldowns Cooldowns(bool isHealth) =>
        isHealth ? _life.State.healthCooldowns : _life.State.moodCooldowns;

    public StatShopConfig Config(bool isHealth) => isHealth ? HealthShopConfig : MoodShopConfig;

    public int GetCooldown(bool isHealth, int index) => Cooldowns(isHealth).Get(index);

    public bool CanBuy(bool isHealth, int index) =>
        GetCooldown(isHealth, index) <= 0 && _life.State.coins >= Config(isHealth).entries[index].price;

    /// <summary>Buys a paid entry; a running cooldown or too few coins refuse it silently.</summary>
    public bool Purchase(bool isHealth, int index)
    {
        if (!CanBuy(isHealth, index))
            return false;
        var entry = Config(isHealth).entries[index];
        var source = isHealth ? "health_shop" : "mood_shop";
        if (isHealth)
            _life.AddHealth(entry.value, source);
        else
            _life.AddMood(entry.value, source);
        _life.AddCoins(-entry.price, source);
        Cooldowns(isHealth).Set(index, entry.cooldownDays);
        _services.Save.SaveGames();
        return true;
    }

    /// <summary>The free portion, as many times as ads are watched.</summary>
    public void TakeAdEntry(bool isHealth) =>
        _services.Ads?.ShowAd("stat_shop_" + (isHealth ? "health" : "mood"), () =>
        {
            var value = Config(isHealth).adEntry.value;
            if (isHealth)
                _life.AddHealth(value, "ad_stat_shop");
            else
                _life.AddMood(value, "ad_stat_shop");
        });
}
