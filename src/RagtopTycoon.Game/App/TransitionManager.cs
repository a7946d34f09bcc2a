/*
 * Covers a scene change with a full-screen overlay. LoadScene starts the Transition routine, which
 * plays the start clip, loads the scene once the fade-in time has passed, holds, then plays the
 * finish clip. The overlay is hidden by the ClipFinished handler set up in the constructor, not by
 * the routine, and _running tells that handler whether another transition still needs it.
 */
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Content;

namespace RagtopTycoon.Game.App;

/// <summary>Fades to a colour, swaps the scene behind the fade and fades back, all on real time.</summary>
public sealed class TransitionManager
{
    private readonly GameEngine _engine;
    private readonly AppConfig _config;
    private readonly Image _overlay;
    /// <summary>
    /// A count rather than a flag, because a second LoadScene may start before the first routine
    /// has ended.
    /// </summary>
    private int _running;

    public TransitionManager(GameEngine engine, AppConfig config)
    {
        _engine = engine;
        _config = config;
        _overlay = engine.Stage.OverlayLayer.Add(new Image("transition.overlay")
        {
            Color = Color.FromHex("#141833"),
            Alpha = 0f,
            BlocksPointer = true,
            Visible = false,
        });
        _overlay.Stretch();
        animator = _overlay.Add(new Animator("transition.animator"));
        // The floor of 0.01 keeps the tween's length above zero when the configured duration is 0.
        animator.AddClip(new AnimationClip(config.transitionStartClipName,
            new Tween(AnimatedProperty.Alpha, 0f, 1f, Math.Max(0.01f, config.transitionInDuration), Ease: Ease.InOutQuad)));
        animator.AddClip(new AnimationClip(config.transitionFinishClipName,
            new Tween(AnimatedProperty.Alpha, 1f, 0f, Math.Max(0.01f, config.transitionInDuration), Ease: Ease.InOutQuad)));
        animator.ClipFinished += clip =>
        {
            // The routine has already lowered _running when its finish clip ends, so a count above
            // 0 here means another transition is using the overlay.
            if (clip == config.transitionFinishClipName && _running == 0)
                _overlay.Visible = false;
        };
    }

    public readonly Animator animator;

    public bool IsRunning => _running > 0;

    public void LoadScene(string sceneName) => _engine.Routines.Start(Transition(sceneName), AppLifetime.Instance);

    private IEnumerator<IWait?> Transition(string sceneName)
    {
        _running++;
        try
        {
            _overlay.Visible = true;
            _overlay.SetAsLastSibling();
            animator.Play(_config.transitionStartClipName);
            yield return Wait.RealSeconds(_config.transitionInDuration);
            _engine.Scenes.Load(sceneName);
            yield return Wait.RealSeconds(_config.transitionHoldDuration);
            animator.Play(_config.transitionFinishClipName);
        }
        finally
        {
            // Runs on a failed load or a disposed routine too, so the count cannot stay raised.
            _running--;
        }
    }
}
