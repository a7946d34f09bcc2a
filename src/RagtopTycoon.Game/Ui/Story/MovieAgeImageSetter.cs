using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>Keeps a movie picture in step with the character's age: a set of pictures for each age span.</summary>
public sealed class MovieAgeImageSetter : Node
{
    /// <summary>The age a movie shows when no life is being played.</summary>
    public const int DefaultAge = 18;

    private readonly Func<GameState?> _life;

    /// <param name="life">The life the movie belongs to, when there is one.</param>
    public MovieAgeImageSetter(string name, Image image, StorylineConfig.AgeSprites[] spriteAgePairs, Func<GameState?> life) : base(name)
    {
        this.image = image;
        this.spriteAgePairs = spriteAgePairs;
        _life = life;
        IgnoreLayout = true;
        Size = System.Numerics.Vector2.Zero;
        Apply();
    }

    public readonly Image image;
    public readonly StorylineConfig.AgeSprites[] spriteAgePairs;

    /// <summary>Which picture of the age's set is shown.</summary>
    public int index { get; private set; }

    public void SetIndex(int value)
    {
        index = value;
        Apply();
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        Apply();
    }

    private void Apply() => image.Sprite = Pick(spriteAgePairs, index, _life()?.age ?? DefaultAge);

    /// <summary>The first span, but the last, whose upper age reaches the age; past them all, the last span.</summary>
    public static string Pick(IReadOnlyList<StorylineConfig.AgeSprites> pairs, int index, int age)
    {
        var pair = pairs[^1];
        for (var i = 0; i < pairs.Count - 1; i++)
        {
            if (pairs[i].maxAge >= age)
            {
                pair = pairs[i];
                break;
            }
        }
        return pair.sprites[index];
    }
}
