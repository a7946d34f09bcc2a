using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using StepType = RagtopTycoon.Game.Content.TutorialSequence.StepType;

namespace RagtopTycoon.Game.Narrative;

/// <summary>
/// The guided first month of a life: plays a script of steps on the frame loop and tells the screen what to
/// frame, say and show. The screen answers which elements exist and whether the player tapped; everything else
/// is raised as an event, so the lesson runs the same headless and in the window.
/// </summary>
public sealed class TutorialController
{
    public const string SkipCurrentPostEvent = "skipCurrentPost";

    /// <summary>The screens that hand out an element to frame, by node name.</summary>
    public static readonly IReadOnlyList<string> TargetScreens =
    [
        "jobs", "educations", "shop.clothing", "shop.car", "shop.food", "shop.housing", "shop.relationship", "statshop.health", "statshop.mood", "gamePass",
    ];

    /// <summary>The scene events a step may raise; all but the first are answered by the screens.</summary>
    public static readonly IReadOnlyList<string> SceneEvents =
    [
        SkipCurrentPostEvent, "jobs.scrollToSecondPost", "wheel.spinTutorial", "wheel.setTutorialSegment.good", "wheel.setTutorialSegment.neutral",
        "wheel.setTutorialSegment.bad",
    ];

    private readonly ILife _life;
    private readonly GameAnalytics _analytics;
    private readonly Func<string, string> _localize;
    private readonly Func<IEnumerator<IWait?>, Routine> _startRoutine;
    private readonly ILogger _log;
    private Routine? _routine;
    private bool _signal;

    /// <param name="localize">The text of a localization key.</param>
    /// <param name="startRoutine">Runs the lesson on the routine owner of the game scene, so it ends with the scene.</param>
    public TutorialController(ILife life, GameAnalytics analytics, Func<string, string> localize, Func<IEnumerator<IWait?>, Routine> startRoutine,
        ILogger log)
    {
        _life = life;
        _analytics = analytics;
        _localize = localize;
        _startRoutine = startRoutine;
        _log = log;
    }

    /// <summary>True from the start of the lesson to its end.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether input to the screen is blocked but for the framed element.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Whether the element a step names is on screen now; the screen answers.</summary>
    public Func<TutorialSequence.Step, bool> TargetExists { get; set; } = static _ => true;

    /// <summary>Whether a tap began in this frame; the screen answers.</summary>
    public Func<bool> TappedThisFrame { get; set; } = static () => false;

    public event Action<string>? PhraseSaid;

    /// <summary>A step's element is to be framed: the step, its resolved hint (empty for none), and whether the hand points at it.</summary>
    public event Action<TutorialSequence.Step, string, bool>? SelectionShown;

    /// <summary>The frame goes away: with its leaving animation when true.</summary>
    public event Action<bool>? SelectionHidden;

    public event Action<string>? TextShown;
    public event Action? TextHidden;
    public event Action<bool>? LockChanged;

    /// <summary>A step's element is to be pressed as if the player had pressed it.</summary>
    public event Action<TutorialSequence.Step>? PressRequested;

    /// <summary>A scene event for the screens to carry out.</summary>
    public event Action<string>? SceneEventRaised;

    private TutorialConfig Config => _life.Content.Tutorial;

    /// <summary>Starts the main lesson, with analytics; called by the first start of a life that chose it.</summary>
    public void StartTutorial() => Start(Config.mainTutorial, sendAnalytics: true);

    public void Start(TutorialSequence sequence, bool sendAnalytics)
    {
        _routine?.Stop();
        _routine = _startRoutine(TutorialRoutine(sequence, sendAnalytics));
    }

    /// <summary>Ends the lesson where it is and hands the screen back to the player.</summary>
    public void Stop()
    {
        _routine?.Stop();
        _routine = null;
        Finish();
    }

    /// <summary>The rocket crash opened for the first time in a life; there is no lesson for it.</summary>
    public void StartRocketCrashTutorial()
    {
    }

    /// <summary>The stock exchange opened for the first time in a life; there is no lesson for it.</summary>
    public void StartStockExchangeTutorial()
    {
    }

    /// <summary>Something the lesson may be waiting for happened. Only a wait already begun sees it.</summary>
    public void ReceiveSignal() => _signal = true;

    /// <summary>Makes a promotion available at once: the current post counts as fully worked.</summary>
    public void SkipCurrentPost()
    {
        var state = _life.State;
        state.experiences.Set(state.job.pool, state.job.post, _life.Content.Jobs.promotionWorkExperienceDays);
    }

    private IEnumerator<IWait?> TutorialRoutine(TutorialSequence sequence, bool sendAnalytics)
    {
        var n = 0;
        if (sendAnalytics)
            _analytics.Facade?.LogTutorialStart();
        IsStarted = true;
        SetLocked(true);
        try
        {
            foreach (var section in sequence.sections)
            {
                foreach (var step in section.steps)
                {
                    var ok = true;
                    foreach (var wait in Perform(step, () => ok = false))
                        yield return wait;
                    if (!ok)
                        yield break;
                    if (step.delay > 0f)
                        yield return new Delay(step.delay, step.canBeSkipped ? TappedThisFrame : null);
                    if (sendAnalytics)
                        _analytics.Facade?.LogTutorialStepCompletion(++n);
                }
            }
            if (sendAnalytics)
                _analytics.Facade?.LogTutorialCompletion();
        }
        finally
        {
            Finish();
        }
    }

    private IEnumerable<IWait?> Perform(TutorialSequence.Step step, Action fail)
    {
        switch (step.type)
        {
            case StepType.Phrase:
                PhraseSaid?.Invoke(_localize(step.localizationKey));
                break;
            case StepType.Highlight:
                if (!Frame(step, showHand: false))
                {
                    fail();
                    yield break;
                }
                if (Config.selectionAnimationDuration > 0f)
                    yield return Wait.RealSeconds(Config.selectionAnimationDuration);
                break;
            case StepType.ButtonPress:
                if (!Frame(step, showHand: true))
                {
                    fail();
                    yield break;
                }
                _signal = false;
                // A screen closed under the frame (the window lost, a key) would leave the player waiting on nothing.
                yield return Wait.Until(() => _signal || !TargetExists(step));
                if (!_signal)
                {
                    _log.LogWarning("The tutorial's framed element went away before it was pressed; the tutorial ends");
                    fail();
                    yield break;
                }
                PressRequested?.Invoke(step);
                SelectionHidden?.Invoke(false);
                break;
            case StepType.CustomEvent:
                if (step.customEvent == SkipCurrentPostEvent)
                    SkipCurrentPost();
                else
                    SceneEventRaised?.Invoke(step.customEvent);
                break;
            case StepType.WaitForSignal:
                _signal = false;
                yield return Wait.Until(() => _signal);
                break;
            case StepType.HideHighlight:
                SelectionHidden?.Invoke(true);
                if (Config.selectionAnimationDuration > 0f)
                    yield return Wait.RealSeconds(Config.selectionAnimationDuration);
                break;
            case StepType.Text:
                TextShown?.Invoke(_localize(step.localizationKey));
                if (Config.textAnimationDuration > 0f)
                    yield return Wait.RealSeconds(Config.textAnimationDuration);
                break;
            case StepType.HideText:
                TextHidden?.Invoke();
                if (Config.textAnimationDuration > 0f)
                    yield return Wait.RealSeconds(Config.textAnimationDuration);
                break;
            case StepType.UnlockRaycast:
                SetLocked(false);
                break;
            case StepType.LockRaycast:
                SetLocked(true);
                break;
            default:
                _log.LogWarning("The tutorial met a step of unknown type {Type}; the tutorial ends", (int)step.type);
                fail();
                break;
        }
    }

    private bool Frame(TutorialSequence.Step step, bool showHand)
    {
        if (!TargetExists(step))
        {
            _log.LogWarning("The tutorial could not find {Target} to frame; the tutorial ends",
                step.rectTransform.Length > 0 ? step.rectTransform : step.rectTransformReturner + "[" + step.rectTransformReturnerIndex + "]");
            return false;
        }
        var hint = step.textPosition == TutorialSequence.TextPosition.None ? string.Empty : _localize(step.localizationKey);
        SelectionShown?.Invoke(step, hint, showHand);
        return true;
    }

    private void SetLocked(bool locked)
    {
        IsLocked = locked;
        LockChanged?.Invoke(locked);
    }

    private void Finish()
    {
        if (!IsStarted)
            return;
        IsStarted = false;
        SelectionHidden?.Invoke(false);
        TextHidden?.Invoke();
        SetLocked(false);
    }

    /// <summary>Real time after a step; a tap ends it early when the step allows.</summary>
    private sealed class Delay(float seconds, Func<bool>? skip) : IWait
    {
        private float _remaining = seconds;

        public bool Tick(FrameTime time)
        {
            if (skip?.Invoke() == true)
                return true;
            _remaining -= time.UnscaledDeltaTime;
            return _remaining <= 0f;
        }
    }
}
