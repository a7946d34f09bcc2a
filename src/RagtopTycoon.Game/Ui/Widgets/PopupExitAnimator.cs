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
        yield return Wait.Seconds(exitDuration);
        frame.Visible = false;
    }
}

/// <summary>Gives an image one of two colours, for on/off states.</summary>
public sealed class ImageColorSetter(Image image, Engine.Core.Color activeColor, Engine.Core.Color inactiveColor)
{
    public void SetColor(bool isActive) => image.Color = isActive ? activeColor : inactiveColor;
}

/// <summary>Gives an image one of a list of sprites.</summary>
public sealed class ImageSetter(Image image, IReadOnlyList<string> sprites)
{
    public void SetImage(int index) => image.Sprite = sprites[index];
}
