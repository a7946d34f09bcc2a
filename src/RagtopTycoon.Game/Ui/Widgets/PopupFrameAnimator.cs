using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>Pops a panel in when it is shown and plays its exit clip when asked.</summary>
public static class PopupFrameAnimator
{
    public const string EnterClipName = "Enter";
    public const string ExitClipName = "Exit";

    public static Animator Attach(Node frame)
    {
        var animator = frame.Add(new Animator(frame.Name + ".animator"));
        animator.AddClip(new AnimationClip(EnterClipName,
            new Tween(AnimatedProperty.Scale, 0.9f, 1f, 0.28f, Ease: Ease.OutBack),
            new Tween(AnimatedProperty.Alpha, 0f, 1f, 0.18f)));
        animator.AddClip(new AnimationClip(ExitClipName,
            new Tween(AnimatedProperty.Scale, 1f, 0.92f, 0.16f, Ease: Ease.InQuad),
            new Tween(AnimatedProperty.Alpha, 1f, 0f, 0.16f)));
        return animator;
    }

    /// <summary>Shows the frame and plays its enter clip.</summary>
    public static void Enter(Node frame, Animator animator)
    {
        frame.Visible = true;
        animator.Play(EnterClipName);
    }
}
