/*
 * Rewrites the image's visibility and sprite on each update, so a change made elsewhere lasts only
 * until the next one.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Hud.Cosmetics;

/// <summary>The premium car, always on show.</summary>
public sealed class CarCosmetics(Image image, string premiumCarSprite) : Node("carCosmetics")
{
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        image.Visible = true;
        image.Sprite = premiumCarSprite;
    }
}
