/*
 * Runs tutorial sequences through a TutorialController and checks the events it raises, the
 * analytics it sends and when each step finishes. Lesson wires the controller to a real engine, a
 * fake life and recording doubles, and turns every raised event into a line of text in Seen. A
 * test builds steps with Lesson.Of, starts them with Run, then moves time with Frames or Tap.
 * Steps that need no wait finish inside the start call itself, so some tests never tick a frame.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using StepType = RagtopTycoon.Game.Content.TutorialSequence.StepType;

namespace RagtopTycoon.Game.Tests.Narrative;

/// <summary>A lesson on a bare engine: what it raises, step by step, as the frames go by.</summary>
internal sealed class Lesson : IDisposable
{
    // A step a float holds exactly, so a count of frames is an exact time.
    public const float Step = 0.125f;
    /// <summary>
    /// Static, so the content is loaded from disk once and shared; each lesson copies the record
    /// with its own tutorial config instead of changing this one.
    /// </summary>
    private static readonly GameContent SharedContent = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();
    private readonly ILoggerFactory _factory;

    /// <summary>
    /// Durations default to zero, so highlight and text steps finish at once unless a test asks for
    /// an animation.
    /// </summary>
    public Lesson(float selectionDuration = 0f, float textDuration = 0f)
    {
        var content = SharedContent with { Tutorial = new TutorialConfig { selectionAnimationDuration = selectionDuration, textAnimationDuration = textDuration } };
        Life = new FakeLife(content) { State = new GameState { job = new GameState.JobIndex(0, 0, 0) } };
        _factory = LoggerFactory.Create(b => b.AddProvider(Logs));
        // The translator only prefixes the key, so an expected text such as T:key shows that the
        // phrase went through localization. Routines run on the engine's own scheduler and
        // therefore advance only when the engine ticks.
        Tutorial = new TutorialController(Life, new GameAnalytics { Facade = Analytics }, key => "T:" + key,
            steps => Engine.Routines.Start(steps, AppLifetime.Instance), _factory.CreateLogger("Tutorial"))
        {
            // Read from the stage in each frame, so a tap reaches the controller by the same input
            // path as a real pointer press.
            TappedThisFrame = () => Engine.Stage.PointerPressedThisFrame,
        };
        Tutorial.PhraseSaid += text => Seen.Add("phrase " + text);
        Tutorial.SelectionShown += (step, hint, hand) => Seen.Add($"frame {step.rectTransform} '{hint}'{(hand ? " hand" : string.Empty)}");
        Tutorial.SelectionHidden += animated => Seen.Add(animated ? "unframe animated" : "unframe");
        Tutorial.TextShown += text => Seen.Add("text " + text);
        Tutorial.TextHidden += () => Seen.Add("hide text");
        Tutorial.LockChanged += locked => Seen.Add(locked ? "lock" : "unlock");
        Tutorial.PressRequested += step => Seen.Add("press " + step.rectTransform);
        Tutorial.SceneEventRaised += name => Seen.Add("event " + name);
    }

    /// <summary>
    /// These initializers run before the constructor body, which relies on the engine, analytics,
    /// logs and list already being there when it wires the controller.
    /// </summary>
    public GameEngine Engine { get; } = new();
    public FakeLife Life { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public MemoryLoggerProvider Logs { get; } = new();
    public TutorialController Tutorial { get; }
    public List<string> Seen { get; } = new();

    public static TutorialSequence Sequence(params TutorialSequence.Step[][] sections) =>
        new() { sections = sections.Select(s => new TutorialSequence.Section { steps = s }).ToArray() };

    /// <summary>
    /// Only highlight and press steps get a target, and only custom event steps get an event name.
    /// All of them share one text key, so the expected text is the same whatever the type.
    /// </summary>
    public static TutorialSequence.Step Of(StepType type, float delay = 0f, bool canBeSkipped = false) => new()
    {
        type = type,
        localizationKey = "key",
        rectTransform = type is StepType.Highlight or StepType.ButtonPress ? "hud.jobs" : string.Empty,
        textPosition = TutorialSequence.TextPosition.Above,
        customEvent = type == StepType.CustomEvent ? "wheel.spinTutorial" : string.Empty,
        delay = delay,
        canBeSkipped = canBeSkipped,
    };

    public void Run(params TutorialSequence.Step[] steps) => Tutorial.Start(Sequence(steps), sendAnalytics: true);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Tick(Step);
    }

    /// <summary>
    /// Press and release are queued before a single tick, so they land in the same frame. The tap
    /// itself uses up one frame, which tests that count frames have to include.
    /// </summary>
    public void Tap()
    {
        Engine.PushInput(InputEvent.Down(new Vector2(500, 500)));
        Engine.PushInput(InputEvent.Up(new Vector2(500, 500)));
        Engine.Tick(Step);
    }

    public void Dispose() => _factory.Dispose();
}

public class TutorialControllerTests
{
    /// <summary>
    /// The events every normally finished lesson closes with, in this order, whatever its steps
    /// did.
    /// </summary>
    private const string Ending = "unframe|hide text|unlock";

    [Theory]
    [InlineData(StepType.Phrase, false, "phrase T:key")]
    [InlineData(StepType.Highlight, false, "frame hud.jobs 'T:key'")]
    [InlineData(StepType.ButtonPress, true, "frame hud.jobs 'T:key' hand|press hud.jobs|unframe")]
    [InlineData(StepType.CustomEvent, false, "event wheel.spinTutorial")]
    [InlineData(StepType.WaitForSignal, true, "")]
    [InlineData(StepType.HideHighlight, false, "unframe animated")]
    [InlineData(StepType.Text, false, "text T:key")]
    [InlineData(StepType.HideText, false, "hide text")]
    [InlineData(StepType.UnlockRaycast, false, "unlock")]
    [InlineData(StepType.LockRaycast, false, "lock")]
    public void Each_step_type_does_its_action_inside_the_locked_lesson_and_only_the_signal_steps_wait(StepType type, bool waits, string action)
    {
        using var lesson = new Lesson();
        lesson.Run(Lesson.Of(type));
        // Checked before any frame has run: a step that does not wait has already completed the
        // whole lesson within Run.
        Assert.Equal(waits, lesson.Tutorial.IsStarted);
        Assert.Equal(waits, lesson.Tutorial.IsLocked);
        lesson.Frames(2);
        // For the steps that do not wait, this signal comes after the end and must add nothing to
        // the record.
        lesson.Tutorial.ReceiveSignal();
        lesson.Frames(2);
        // WaitForSignal raises nothing of its own, so its empty action is filtered out to avoid a
        // doubled separator.
        Assert.Equal(string.Join("|", new[] { "lock", action, Ending }.Where(a => a.Length > 0)), string.Join("|", lesson.Seen));
        Assert.False(lesson.Tutorial.IsStarted);
        Assert.Equal(["tutorialStart", "step:1", "tutorialCompletion"], lesson.Analytics.Calls);
    }

    [Fact]
    public void A_signal_raised_before_the_press_step_begins_is_lost_and_the_press_waits_for_a_new_one()
    {
        using var lesson = new Lesson();
        // Sent while no step is waiting. If the controller remembered it, the press would already
        // have happened within the five frames that follow.
        lesson.Tutorial.ReceiveSignal();
        lesson.Run(Lesson.Of(StepType.ButtonPress));
        lesson.Frames(5);
        Assert.DoesNotContain("press hud.jobs", lesson.Seen);
        lesson.Tutorial.ReceiveSignal();
        lesson.Frames(1);
        Assert.Contains("press hud.jobs", lesson.Seen);
    }

    // A delay of 3 s; a tap 1 s in. Times are counted in frames of 1/8 s, with the game paused throughout.
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 24)]
    public void A_delay_runs_on_real_time_and_a_tap_ends_it_only_when_the_step_may_be_skipped(bool canBeSkipped, int framesToComplete)
    {
        using var lesson = new Lesson();
        lesson.Engine.Time.TimeScale = 0f;
        lesson.Run(Lesson.Of(StepType.Phrase, delay: 3f, canBeSkipped: canBeSkipped), Lesson.Of(StepType.Phrase));
        var frames = 0;
        // The cap keeps a lesson that never ends from hanging the test run; it would then fail on
        // the count of 100.
        while (lesson.Tutorial.IsStarted && frames < 100)
        {
            if (frames == 8)
                lesson.Tap();
            else
                lesson.Frames(1);
            frames++;
        }
        Assert.Equal(framesToComplete, frames);
    }

    [Fact]
    public void The_frame_and_the_text_panel_take_their_animation_in_real_time_while_the_game_is_paused()
    {
        using var lesson = new Lesson(selectionDuration: 0.5f, textDuration: 0.25f);
        lesson.Engine.Time.TimeScale = 0f;
        lesson.Run(Lesson.Of(StepType.Highlight), Lesson.Of(StepType.Text));
        // The frame animation of 0.5 s takes four frames, so after three the first step is still
        // open. The text panel's 0.25 s then needs two more. Time scale 0 proves that neither runs
        // on game time.
        lesson.Frames(3);
        Assert.Equal(["tutorialStart"], lesson.Analytics.Calls);
        lesson.Frames(1);
        Assert.Equal(["tutorialStart", "step:1"], lesson.Analytics.Calls);
        lesson.Frames(2);
        Assert.Equal(["tutorialStart", "step:1", "step:2", "tutorialCompletion"], lesson.Analytics.Calls);
    }

    [Fact]
    public void Steps_are_numbered_on_across_sections_and_the_completion_follows_the_last()
    {
        using var lesson = new Lesson();
        // A function rather than an array, so that each section receives its own step objects.
        var three = () => new[] { Lesson.Of(StepType.Phrase), Lesson.Of(StepType.CustomEvent), Lesson.Of(StepType.UnlockRaycast) };
        lesson.Tutorial.Start(Lesson.Sequence(three(), three()), sendAnalytics: true);
        Assert.Equal(["tutorialStart", "step:1", "step:2", "step:3", "step:4", "step:5", "step:6", "tutorialCompletion"], lesson.Analytics.Calls);
    }

    [Fact]
    public void A_lesson_without_analytics_logs_nothing()
    {
        using var lesson = new Lesson();
        lesson.Tutorial.Start(Lesson.Sequence([Lesson.Of(StepType.Phrase)]), sendAnalytics: false);
        // Only the reporting is switched off; the steps and the closing events stay the same.
        Assert.Empty(lesson.Analytics.Calls);
        Assert.Equal("lock|phrase T:key|" + Ending, string.Join("|", lesson.Seen));
    }

    [Theory]
    [InlineData(99, true, "unknown type 99")]
    [InlineData((int)StepType.Highlight, false, "could not find hud.jobs")]
    [InlineData((int)StepType.ButtonPress, false, "could not find hud.jobs")]
    public void An_impossible_step_ends_the_lesson_and_hands_the_screen_back(int type, bool targetExists, string warning)
    {
        using var lesson = new Lesson();
        lesson.Tutorial.TargetExists = _ => targetExists;
        // The first phrase is good, so it is reported as step 1. The failing step reports neither
        // itself nor a completion, and the text step after it must never run.
        lesson.Run(Lesson.Of(StepType.Phrase), Lesson.Of((StepType)type), Lesson.Of(StepType.Text));
        lesson.Frames(2);
        Assert.False(lesson.Tutorial.IsStarted);
        Assert.False(lesson.Tutorial.IsLocked);
        Assert.DoesNotContain("text T:key", lesson.Seen);
        Assert.Equal(["tutorialStart", "step:1"], lesson.Analytics.Calls);
        Assert.Contains(lesson.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_framed_element_that_goes_away_before_it_is_pressed_ends_the_lesson()
    {
        using var lesson = new Lesson();
        var shown = true;
        // The lambda reads the variable on every call, so flipping it later makes the target
        // disappear while the step is waiting.
        lesson.Tutorial.TargetExists = _ => shown;
        lesson.Run(Lesson.Of(StepType.ButtonPress));
        lesson.Frames(3);
        Assert.True(lesson.Tutorial.IsLocked);
        // One frame is enough to notice, which means the target is looked up again during the wait
        // and not only when the step starts.
        shown = false;
        lesson.Frames(1);
        Assert.False(lesson.Tutorial.IsLocked);
        Assert.DoesNotContain("press hud.jobs", lesson.Seen);
    }

    [Fact]
    public void Skipping_the_current_post_makes_its_experience_reach_the_promotion_line()
    {
        using var lesson = new Lesson();
        // The three indices differ on purpose: experience is kept under the first and the last of
        // them, here 0 and 2, so using the middle one would be noticed.
        lesson.Life.State.job = new GameState.JobIndex(0, 1, 2);
        lesson.Run(new TutorialSequence.Step { type = StepType.CustomEvent, customEvent = TutorialController.SkipCurrentPostEvent });
        Assert.Equal(lesson.Life.Content.Jobs.promotionWorkExperienceDays, lesson.Life.State.experiences.Get(0, 2));
        // This event name is handled inside the controller and is not passed on as a scene event.
        Assert.DoesNotContain(lesson.Seen, s => s.StartsWith("event", StringComparison.Ordinal));
    }
}
