using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Plays a popup's exit clip, then hides it once the exit has had its time (game time).</summary>
public sealed class PopupExitAnimator(Node frame, Animator animator, string exitClipName = PopupFrameAnimator.ExitClipName, float exitDuration = 0.18f)
{
    public void Exit()
    {
        animator.Play(exitClipName);
        frame.StartRoutine(HideLater());
    }

    private IEnumerator<IWait?> HideLater()
    {
        // The exit clip plays faster under reduced motion; the frame goes as soon as it has.
        yield return Wait.Seconds(frame.Stage is { ReducedMotion: true } ? exitDuration / Stage.ReducedMotionTempo : exitDuration);
        frame.Visible = false;
    }
}
