/*
 * Checks how the stage's reduced-motion switch changes animation clips and particle bursts. The
 * tests attach an animator or emitter to the scene layer of a private engine, then step time by
 * hand through Tick, so a duration can be counted in frames.
 */
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Ui;

public class ReducedMotionTests
{
    private readonly GameEngine _engine = new();

    private Animator AddAnimator(AnimationClip clip)
    {
        var node = _engine.Stage.SceneLayer.Add(new Node("card"));
        return node.Add(new Animator()).AddClip(clip);
    }

    /// <summary>
    /// At 60 frames a second the 0.4 second tween takes 24 frames; under reduced motion it is done
    /// in 6, which is 0.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 6)]
    public void A_one_off_clip_ends_sooner_under_reduced_motion_and_still_reports_its_end(bool reduced, int framesToEnd)
    {
        _engine.Stage.ReducedMotion = reduced;
        var animator = AddAnimator(new AnimationClip("Enter", new Tween(AnimatedProperty.Scale, 0.9f, 1f, 0.4f)));
        var finished = new List<string>();
        animator.ClipFinished += finished.Add;
        animator.Play("Enter");
        var frames = 0;
        // The cap of 100 frames turns a clip that never ends into a failed assertion instead of a
        // hang.
        while (animator.IsPlaying && frames < 100)
        {
            _engine.Tick(1f / 60f);
            frames++;
        }
        Assert.Equal(framesToEnd, frames);
        Assert.Equal(["Enter"], finished);
        Assert.Equal(1f, animator.Parent!.Scale.X);
    }

    [Fact]
    public void A_looping_clip_rests_in_its_first_pose_under_reduced_motion()
    {
        var animator = AddAnimator(new AnimationClip("Idle",
            new Tween(AnimatedProperty.OffsetY, 0f, -14f, 1f),
            new Tween(AnimatedProperty.OffsetY, -14f, 0f, 1f, 1f))
        { Loop = true });
        animator.Play("Idle");
        // A quarter second in, the first tween is between 0 and -14, so a non-zero offset proves
        // the loop was moving before the switch.
        _engine.Tick(0.25f);
        Assert.NotEqual(0f, animator.Parent!.Offset.Y);
        _engine.Stage.ReducedMotion = true;
        for (var i = 0; i < 30; i++)
            _engine.Tick(1f / 60f);
        Assert.Equal(0f, animator.Parent.Offset.Y);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 0)]
    public void Particle_bursts_are_left_out_under_reduced_motion(bool reduced, int emitted)
    {
        var emitter = _engine.Stage.SceneLayer.Add(new ParticleEmitter("confetti", 50));
        emitter.Stretch();
        _engine.Stage.ReducedMotion = reduced;
        _engine.Tick(1f / 60f);
        emitter.Emit(20);
        Assert.Equal(emitted, emitter.ActiveCount);
    }
}
