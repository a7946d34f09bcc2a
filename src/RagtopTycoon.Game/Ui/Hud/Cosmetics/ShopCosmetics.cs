using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Hud.Cosmetics;

/// <summary>Shows a shop's held entry on an image of the main screen; re-evaluated every frame.</summary>
public sealed class ShopCosmetics(ILife life, Image image, ShopType shopType, string? defaultSprite, bool hideDefaultImage) : Node("cosmetics." + shopType)
{
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (life.State is not { } state)
            return;
        var h = state.shopEntries.Get(shopType);
        if (hideDefaultImage)
            image.Visible = h >= 0;
        image.Sprite = h < 0 ? defaultSprite : life.Content.Shops.Get(shopType).entries[h].sprite;
    }
}
