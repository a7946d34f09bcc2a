/*
 * Checks animator clips and particles by ticking a real engine in fixed steps and reading the
 * node's values afterwards. Clips are started by a trigger or by a change of a bool.
 */
using System.Numerics;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Trigger_plays_its_clip_to_the_end_values_even_while_game_time_is_paused()
    {
        var engine = new GameEngine();
        var node = engine.Stage.SceneLayer.Add(new Node("popup"));
        var animator = node.Add(new Animator());
        animator.AddClip(new AnimationClip("Enter",
            new Tween(AnimatedProperty.Scale, 0.5f, 1f, 0.2f),
            new Tween(AnimatedProperty.Alpha, 0f, 1f, 0.1f, 0.1f))).OnTrigger("open", "Enter");
        var finished = new List<string>();
        animator.ClipFinished += finished.Add;
        // With game time stopped, only real time can move the clip. The 20 ticks below add up to
        // 0.4 seconds, twice the length of the scale tween.
        engine.Time.TimeScale = 0;
        animator.SetTrigger("open");
        // The start value is already in place before the first tick, so the node is not shown at
        // its old scale.
        Assert.Equal(new Vector2(0.5f), node.Scale);
        for (var i = 0; i < 20; i++)
            engine.Tick(0.02f);
        Assert.Equal(Vector2.One, node.Scale);
        Assert.Equal(1f, node.Alpha);
        Assert.Equal(["Enter"], finished);
    }

    [Fact]
    public void A_bool_plays_its_clip_only_when_the_value_changes()
    {
        var engine = new GameEngine();
        var node = engine.Stage.SceneLayer.Add(new Node("n"));
        var animator = node.Add(new Animator());
        // A tween of length 0 reaches its end value inside SetBool, so this test needs no ticks.
        animator.AddClip(new AnimationClip("On", new Tween(AnimatedProperty.OffsetX, 0, 10, 0)));
        animator.AddClip(new AnimationClip("Off", new Tween(AnimatedProperty.OffsetX, 10, 0, 0)));
        animator.OnBool("open", "On", "Off");
        animator.SetBool("open", true);
        Assert.Equal(10, node.Offset.X);
        // Neither clip ends at 3, so the value survives only if setting the same bool again plays
        // nothing.
        node.Offset = new Vector2(3, 0);
        animator.SetBool("open", true);
        Assert.Equal(3, node.Offset.X);
        animator.SetBool("open", false);
        Assert.Equal(0, node.Offset.X);
        Assert.False(animator.GetBool("open"));
    }

    [Fact]
    public void Particles_never_exceed_the_pool_and_expire_after_their_lifetime()
    {
        var engine = new GameEngine();
        var emitter = engine.Stage.SceneLayer.Add(new ParticleEmitter("p", capacity: 10) { MinLifetime = 0.5f, MaxLifetime = 0.5f });
        emitter.Emit(25);
        Assert.Equal(10, emitter.ActiveCount);
        // 40 ticks of 0.016 are 0.64 seconds, past the fixed lifetime of 0.5.
        for (var i = 0; i < 40; i++)
            engine.Tick(0.016f);
        Assert.Equal(0, emitter.ActiveCount);
    }
}
