/*
 * Holds two separate StatShopConfig objects, so their entries are tuned independently.
 */
namespace RagtopTycoon.Game.Content;

public sealed class StatShopsConfig
{
    public StatShopConfig health = new();
    public StatShopConfig mood = new();
}
