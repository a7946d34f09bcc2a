/*
 * Picks a picture every frame by how far the held entry index lies above minIndex, and falls back
 * to defaultSprite below it.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Hud.Cosmetics;

/// <summary>Shows its own pictures for the held entries from a minimum index on.</summary>
public sealed class ShopCustomCosmetics(ILife life, Image image, ShopType shopType, string? defaultSprite, string[] sprites, int minIndex, bool hideDefaultImage)
    : Node("customCosmetics." + shopType)
{
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (life.State is not { } state)
            return;
        var h = state.shopEntries.Get(shopType);
        if (hideDefaultImage)
            image.Visible = h >= minIndex;
        // Entries past the list keep its last picture: with minIndex 2 and three sprites, entry 3
        // shows sprites[1] and entry 9 shows sprites[2].
        image.Sprite = h < minIndex ? defaultSprite : sprites[Math.Min(h - minIndex, sprites.Length - 1)];
    }
}
