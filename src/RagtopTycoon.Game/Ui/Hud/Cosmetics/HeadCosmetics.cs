/*
 * Picks a face sprite on each update while a life state exists; without one the image keeps its
 * last sprite.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;

namespace RagtopTycoon.Game.Ui.Hud.Cosmetics;

/// <summary>The character's face: chosen by age, then by the lower of health and mood, sick or sad by which is lower.</summary>
public sealed class HeadCosmetics(ILife life, Image image, int[] statsThresholds, HeadCosmetics.HeadsCollection[] headsCollections) : Node("headCosmetics")
{
    /// <summary>
    /// Both arrays need at least one more entry than there are thresholds, the extra one being for
    /// values below them all.
    /// </summary>
    public sealed record HeadsCollection(string[] sickHeads, string[] sadHeads, int maxAge);

    public static string Pick(int age, float health, float mood, int[] statsThresholds, HeadsCollection[] collections)
    {
        // The last collection is the fallback for ages above the earlier limits, so its own maxAge
        // is not read.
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
        var k = statsThresholds.Length;
        // Thresholds must descend, as the first one reached wins: with 75, 50, 25 a value of 60
        // gives index 1, and 10 gives 3.
        for (var i = 0; i < statsThresholds.Length; i++)
        {
            if (s >= statsThresholds[i])
            {
                k = i;
                break;
            }
        }
        // Equal health and mood give the sad face.
        return health < mood ? collection.sickHeads[k] : collection.sadHeads[k];
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (life.State is { } state)
            image.Sprite = Pick(state.age, state.health, state.mood, statsThresholds, headsCollections);
    }
}
