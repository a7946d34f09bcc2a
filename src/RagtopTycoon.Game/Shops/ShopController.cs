using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>The registry of shop configs and the buying tests.</summary>
public static class ShopController
{
    /// <summary>Every shop's config by type; filled when the game scene starts and kept for the process.</summary>
    public static Dictionary<ShopType, ShopConfig> Configs { get; } = new();

    public static void Register(ShopConfig config) => Configs[config.type] = config;

    private static GameState State => GameController.Instance?.State ?? throw new InvalidOperationException("No life is being played");

    /// <summary>Only an entry above the held one can be bought, and only when its requirements hold.</summary>
    public static bool CheckBasicRequirements(ShopType shopType, int entryIndex, ShopConfig.ShopEntry entry) =>
        State.shopEntries.Get(shopType) < entryIndex && entry.requirements.Check();

    /// <summary>The price and one month's fee must be at hand, although only the price is taken.</summary>
    public static bool CheckMoneyRequirements(ShopConfig.ShopEntry entry) =>
        State.coins >= (long)entry.price + entry.monthlyFee;

    /// <summary>Buys an entry: refused silently when not allowed, sends to the not-enough-money popup when short.</summary>
    public static PurchaseResult Purchase(ShopType shopType, int entryIndex)
    {
        var entry = Configs[shopType].entries[entryIndex];
        if (!CheckBasicRequirements(shopType, entryIndex, entry))
            return PurchaseResult.NotAllowed;
        if (!CheckMoneyRequirements(entry))
        {
            GameController.Instance?.NotifyNotEnoughMoney();
            return PurchaseResult.NotEnoughMoney;
        }
        State.shopEntries.Set(shopType, entryIndex);
        GameController.Instance!.AddCoins(-entry.price, "shop_" + shopType.ToString().ToLowerInvariant() + "_purchase");
        App.AppManager.Save.SaveGames();
        return PurchaseResult.Bought;
    }

    public static bool CheckRequirements(ShopType shopType, int entryIndex)
    {
        var entry = Configs[shopType].entries[entryIndex];
        return CheckBasicRequirements(shopType, entryIndex, entry) && CheckMoneyRequirements(entry);
    }
}
