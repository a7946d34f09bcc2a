/*
 * Each update turns the pointer's horizontal travel since the press into a fraction of the canvas
 * width, then moves every layer part of the way towards its home X plus that fraction times its
 * multiplier. Release makes the fraction 0, so the same step carries the layers home.
 */
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Layers that follow a horizontal drag by their own amount and ease back when it ends; still under reduced motion.</summary>
public sealed class ParallaxController : Node
{
    private readonly List<(Node Node, float HomeX, float Multiplier)> _objects = new();
    private float _pressX;
    private bool _held;

    public ParallaxController(float lerp = 6f) : base("parallax")
    {
        this.lerp = lerp;
        IgnoreLayout = true;
    }

    public readonly float lerp;

    public void AddLayer(float moveMultiplier, params Node[] objects)
    {
        // The X a node has now becomes its home, so place it before adding it.
        foreach (var o in objects)
            _objects.Add((o, o.Position.X, moveMultiplier));
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        var stage = Stage;
        if (stage == null)
            return;
        if (stage.PointerPressedThisFrame)
        {
            _pressX = stage.PressPosition.X;
            _held = true;
        }
        else if (!stage.PointerHeld)
            _held = false;
        // With less motion asked for, the layers stay at home.
        var still = stage.ReducedMotion;
        // Dragging 270 units right on a canvas 1080 wide gives 0.25, so a multiplier of 40 aims 10
        // units right of home.
        var d = _held && !still ? (stage.PointerPosition.X - _pressX) / stage.CanvasSize.X : 0f;
        // At the default 6, a frame of 1/60 s covers 0.1 of the remaining way. The upper clamp
        // keeps a long frame from overshooting the target.
        var k = still ? 1f : Math.Clamp(lerp * time.DeltaTime, 0f, 1f);
        foreach (var (node, homeX, multiplier) in _objects)
        {
            var target = homeX + d * multiplier;
            node.Position = new Vector2(node.Position.X + (target - node.Position.X) * k, node.Position.Y);
        }
    }
}
