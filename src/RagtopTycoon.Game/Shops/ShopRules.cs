using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>The shops of one life: every shop's config by type and the buying tests.</summary>
public sealed class ShopRules
{
    private readonly GameController _life;
    private readonly AppServices _services;
    private readonly Dictionary<ShopType, ShopConfig> _configs = new();

    public ShopRules(GameController life, ShopsConfig config, AppServices services)
    {
        _life = life;
        _services = services;
        // A later shop of a type replaces an earlier one, as the authored list is read top to bottom.
        foreach (var shop in config.shops)
            _configs[shop.type] = shop;
    }

    public IReadOnlyDictionary<ShopType, ShopConfig> Configs => _configs;

    private GameState State => _life.State;

    /// <summary>Only an entry above the held one can be bought, and only when its requirements hold.</summary>
    public bool CheckBasicRequirements(ShopType shopType, int entryIndex, ShopConfig.ShopEntry entry) =>
        State.shopEntries.Get(shopType) < entryIndex && entry.requirements.Check(State);

    /// <summary>The price and one month's fee must be at hand, although only the price is taken.</summary>
    public bool CheckMoneyRequirements(ShopConfig.ShopEntry entry) =>
        State.coins >= (long)entry.price + entry.monthlyFee;

    /// <summary>Buys an entry: refused silently when not allowed, sends to the not-enough-money popup when short.</summary>
    public PurchaseResult Purchase(ShopType shopType, int entryIndex)
    {
        var entry = _configs[shopType].entries[entryIndex];
        if (!CheckBasicRequirements(shopType, entryIndex, entry))
            return PurchaseResult.NotAllowed;
        if (!CheckMoneyRequirements(entry))
        {
            _life.NotifyNotEnoughMoney();
            return PurchaseResult.NotEnoughMoney;
        }
        State.shopEntries.Set(shopType, entryIndex);
        _life.AddCoins(-entry.price, "shop_" + shopType.ToString().ToLowerInvariant() + "_purchase");
        _life.RaisePurchased(shopType, entryIndex);
        _services.Save.SaveGames();
        return PurchaseResult.Bought;
    }

    public bool CheckRequirements(ShopType shopType, int entryIndex)
    {
        var entry = _configs[shopType].entries[entryIndex];
        return CheckBasicRequirements(shopType, entryIndex, entry) && CheckMoneyRequirements(entry);
    }
}
