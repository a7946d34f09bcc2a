/*
 * Forwards each stat shop call to the rules of the current game controller and keeps no state of
 * its own.
 */
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;

namespace RagtopTycoon.Game.Shops;

/// <summary>The stat shops of the life being played, for callers that do not hold its <see cref="StatShopRules"/>.</summary>
public static class StatShopsController
{
    /// <summary>
    /// Looked up again on every access, so a change of life is followed; with no controller
    /// instance it throws rather than yielding null.
    /// </summary>
    private static StatShopRules Rules => GameController.Instance?.Rules.StatShops ?? throw new InvalidOperationException("No life is being played");

    public static StatShopConfig HealthShopConfig => Rules.HealthShopConfig;
    public static StatShopConfig MoodShopConfig => Rules.MoodShopConfig;

    public static StatShopConfig Config(bool isHealth) => Rules.Config(isHealth);

    public static int GetCooldown(bool isHealth, int index) => Rules.GetCooldown(isHealth, index);

    public static bool CanBuy(bool isHealth, int index) => Rules.CanBuy(isHealth, index);

    /// <summary>
    /// False leaves coins, stats and cooldown untouched.
    /// </summary>
    public static bool Purchase(bool isHealth, int index) => Rules.Purchase(isHealth, index);

    /// <summary>
    /// Neither checks nor starts a cooldown; the points are added in the ad's callback.
    /// </summary>
    public static void TakeAdEntry(bool isHealth) => Rules.TakeAdEntry(isHealth);
}
