using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Spins its parent at a steady speed (degrees per second), on real time when asked.</summary>
public sealed class ObjectRotator : Node
{
    public ObjectRotator(float speed, bool unscaledDeltaTime = false) : base("rotator")
    {
        this.speed = speed;
        this.unscaledDeltaTime = unscaledDeltaTime;
        IgnoreLayout = true;
    }

    public readonly float speed;
    public readonly bool unscaledDeltaTime;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (Parent != null)
            Parent.Rotation += speed * MathF.PI / 180f * (unscaledDeltaTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }
}
