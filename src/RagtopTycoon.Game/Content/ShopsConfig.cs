namespace RagtopTycoon.Game.Content;

/// <summary>The five shops as authored.</summary>
public sealed class ShopsConfig
{
    public ShopConfig[] shops = [];

    /// <summary>The shop of a type; the content check makes sure every type has one.</summary>
    public ShopConfig Get(State.ShopType type)
    {
        foreach (var shop in shops)
        {
            if (shop.type == type)
                return shop;
        }
        throw new ArgumentOutOfRangeException(nameof(type), type, "No shop of this type");
    }
}
