/*
 * Forwards each call to the ShopRules of the current GameController, looked up afresh every time,
 * so no reference to an earlier life is kept here. Without a current controller the members throw
 * InvalidOperationException, so a caller must know that a life is running.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>The shops of the life being played, for callers that do not hold its <see cref="ShopRules"/>.</summary>
public static class ShopController
{
    private static ShopRules Rules => GameController.Instance?.Rules.Shops ?? throw new InvalidOperationException("No life is being played");

    public static IReadOnlyDictionary<ShopType, ShopConfig> Configs => Rules.Configs;

    public static bool CheckBasicRequirements(ShopType shopType, int entryIndex, ShopConfig.ShopEntry entry) =>
        Rules.CheckBasicRequirements(shopType, entryIndex, entry);

    public static bool CheckMoneyRequirements(ShopConfig.ShopEntry entry) => Rules.CheckMoneyRequirements(entry);

    /// <summary>
    /// Unlike the checks, this changes the life, and saves it when the result is Bought.
    /// </summary>
    public static PurchaseResult Purchase(ShopType shopType, int entryIndex) => Rules.Purchase(shopType, entryIndex);

    public static bool CheckRequirements(ShopType shopType, int entryIndex) => Rules.CheckRequirements(shopType, entryIndex);
}
