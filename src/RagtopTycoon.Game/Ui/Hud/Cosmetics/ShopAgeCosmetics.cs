/*
 * Shows or hides an image by the held shop entry and picks its sprite by age; the static Pick also
 * works without a node.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Hud.Cosmetics;

/// <summary>Shows a picture that changes with the character's age once an entry is held.</summary>
public sealed class ShopAgeCosmetics(ILife life, Image image, ShopType shopType, int minIndex, int[] ageThresholds, string[] ageSprites)
    : Node("ageCosmetics." + shopType)
{
    public static string Pick(int age, int[] ageThresholds, string[] ageSprites)
    {
        // Thresholds must ascend and are inclusive: with a single threshold of 54, age 54 gets the
        // first sprite and 55 the last.
        for (var i = 0; i < ageThresholds.Length && i < ageSprites.Length; i++)
        {
            if (ageThresholds[i] >= age)
                return ageSprites[i];
        }
        return ageSprites[^1];
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (life.State is not { } state)
            return;
        // An entry below minIndex hides the image and leaves its sprite unchanged.
        var shown = state.shopEntries.Get(shopType) >= minIndex;
        image.Visible = shown;
        if (shown)
            image.Sprite = Pick(state.age, ageThresholds, ageSprites);
    }
}
