using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>What a job post, an education or a shop entry asks of the character.</summary>
public sealed class PlayerRequirements
{
    public ShopPurchaseRequirement[] shopRequirements = [];
    public int[] educationRequirements = [];
    public float health;
    public float mood;

    /// <summary>True when the character of <paramref name="state"/> meets every requirement (equal stats are enough).</summary>
    public bool Check(GameState state)
    {
        if (health > state.health || mood > state.mood)
            return false;
        foreach (var shop in shopRequirements)
        {
            if (!Economy.CheckShopRequirement(state, shop.shop, shop.minimalIndex))
                return false;
        }
        foreach (var education in educationRequirements)
        {
            if (!state.educations.Contains(education))
                return false;
        }
        return true;
    }

    public sealed class ShopPurchaseRequirement
    {
        public ShopType shop;
        public int minimalIndex;
    }
}
