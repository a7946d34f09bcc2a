using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Content;

/// <summary>The five shops as authored.</summary>
public sealed class ShopsConfig
{
    public ShopConfig[] shops = [];
}
