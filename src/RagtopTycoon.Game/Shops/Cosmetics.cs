/*
 * Keeps images of the main screen in step with the life being played. Apart from the car, each
 * node reads the current GameController state in Update and works its picture out again, so
 * purchases and birthdays need no event; with no state, the image keeps its last look. The shop
 * nodes compare the index of the held entry with a minimum, a negative index meaning that nothing
 * is held. The static Pick methods make the age and stat choices without touching an image.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Shops;

/// <summary>Shows a shop's held entry on an image of the main screen; re-evaluated every frame.</summary>
public sealed class ShopCosmetics(Image image, ShopType shopType, string? defaultSprite, bool hideDefaultImage) : Node("cosmetics." + shopType)
{
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is not { } state)
            return;
        var h = state.shopEntries.Get(shopType);
        if (hideDefaultImage)
            image.Visible = h >= 0;
        // Configs throws when no life is being played, so the state check above has to come first.
        image.Sprite = h < 0 ? defaultSprite : ShopController.Configs[shopType].entries[h].sprite;
    }
}

/// <summary>Shows its own pictures for the held entries from a minimum index on.</summary>
public sealed class ShopCustomCosmetics(Image image, ShopType shopType, string? defaultSprite, string[] sprites, int minIndex, bool hideDefaultImage)
    : Node("customCosmetics." + shopType)
{
    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is not { } state)
            return;
        var h = state.shopEntries.Get(shopType);
        if (hideDefaultImage)
            image.Visible = h >= minIndex;
        // With minIndex 2 and three sprites, entries 2, 3 and 4 show sprites 0, 1 and 2, and entry
        // 7 stays on the last. The array needs at least one sprite.
        image.Sprite = h < minIndex ? defaultSprite : sprites[Math.Min(h - minIndex, sprites.Length - 1)];
    }
}

/// <summary>Shows a picture that changes with the character's age once an entry is held.</summary>
public sealed class ShopAgeCosmetics(Image image, ShopType shopType, int minIndex, int[] ageThresholds, string[] ageSprites)
    : Node("ageCosmetics." + shopType)
{
    /// <summary>
    /// Thresholds are inclusive upper ages in ascending order, as the first match wins. With 20 and
    /// 40 and three sprites, age 20 gives the first, 21 the second and 41 the last.
    /// </summary>
    public static string Pick(int age, int[] ageThresholds, string[] ageSprites)
    {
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
        if (GameController.Instance?.State is not { } state)
            return;
        var shown = state.shopEntries.Get(shopType) >= minIndex;
        image.Visible = shown;
        if (shown)
            image.Sprite = Pick(state.age, ageThresholds, ageSprites);
    }
}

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

/// <summary>The character's face: chosen by age, then by the lower of health and mood, sick or sad by which is lower.</summary>
public sealed class HeadCosmetics(Image image, int[] statsThresholds, HeadCosmetics.HeadsCollection[] headsCollections) : Node("headCosmetics")
{
    public sealed record HeadsCollection(string[] sickHeads, string[] sadHeads, int maxAge);

    public static string Pick(int age, float health, float mood, int[] statsThresholds, HeadsCollection[] collections)
    {
        // The last collection serves ages above the other limits, so its own maxAge is not read.
        var collection = collections[^1];
        for (var i = 0; i < collections.Length - 1; i++)
        {
            if (collections[i].maxAge >= age)
            {
                collection = collections[i];
                break;
            }
        }
        var s = Math.Min(health, mood);
        // Thresholds run from high to low, and a stat below them all keeps k at their count, so
        // each head array needs one more picture than there are thresholds. With 70 and 30, a
        // lower stat of 50 gives 1 and 10 gives 2.
        var k = statsThresholds.Length;
        for (var i = 0; i < statsThresholds.Length; i++)
        {
            if (s >= statsThresholds[i])
            {
                k = i;
                break;
            }
        }
        // Equal health and mood count as sad.
        return health < mood ? collection.sickHeads[k] : collection.sadHeads[k];
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (GameController.Instance?.State is { } state)
            image.Sprite = Pick(state.age, state.health, state.mood, statsThresholds, headsCollections);
    }
}
