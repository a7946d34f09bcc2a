namespace RagtopTycoon.Engine.Animation;

public enum AnimatedProperty
{
    Alpha,
    Scale,
    ScaleX,
    ScaleY,
    OffsetX,
    OffsetY,
    Rotation,
}

/// <summary>One property tweened from a value to another over part of a clip.</summary>
public sealed record Tween(AnimatedProperty Property, float From, float To, float Duration, float Delay = 0f, Ease Ease = Ease.OutQuad)
{
    public float End => Delay + Duration;
}

/// <summary>A named set of tweens played together; the clip lasts until its last tween ends.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params Tween[] tweens)
    {
        Name = name;
        Tweens = tweens;
        Duration = tweens.Length == 0 ? 0 : tweens.Max(t => t.End);
    }

    public string Name { get; }
    public IReadOnlyList<Tween> Tweens { get; }
    public float Duration { get; }

    /// <summary>Restarts from the beginning when it reaches the end.</summary>
    public bool Loop { get; init; }
}
