using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Keeps its parent as tall as a base height plus the heights of some other nodes.</summary>
public sealed class AdaptiveHeight(float baseHeight, params Node[] targets) : Node("adaptiveHeight")
{
    public readonly float baseHeight = baseHeight;
    public readonly Node[] targets = targets;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (Parent == null)
            return;
        var height = baseHeight;
        foreach (var t in targets)
            height += t.Bounds.Height;
        Parent.Size = new Vector2(Parent.Size.X, height);
    }
}
