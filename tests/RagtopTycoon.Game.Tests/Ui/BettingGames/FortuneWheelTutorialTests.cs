/*
 * Plays the fortune wheel's lesson on a bare stage, with LessonLife as the life whose tutorial
 * stands at a step waiting for a signal. The single test first leaves the wheel alone, then points
 * it at a segment, then makes the lesson spin, and checks after each stage whether the tutorial
 * still runs. Nothing moves unless Frames ticks the engine, so each check depends on the seconds
 * ticked before it.
 */
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.BettingGames;

namespace RagtopTycoon.Game.Tests.Ui.BettingGames;

/// <summary>A life in the middle of its lesson, the lesson waiting for a signal.</summary>
internal sealed class LessonLife(GameContent content) : ILife
{
    public GameState State { get; } = new();
    public GameContent Content { get; } = content;
    public TutorialController? Tutorial { get; set; }
    public long GetIncomes(bool logMoneyFlow) => 0;
    public long GetExpenses(bool logMoneyFlow) => 0;
}

public class FortuneWheelTutorialTests
{
    [Fact]
    public void During_the_lesson_the_wheel_waits_on_its_preset_turns_where_it_is_pointed_and_signals_after_the_lesson_spin()
    {
        var screen = new BareScreen();
        var life = new LessonLife(screen.Services.Content);
        // The controller takes the life in its constructor, so the life must exist first and
        // receive its tutorial afterwards.
        life.Tutorial = new TutorialController(life, new GameAnalytics(), key => key, steps => screen.Engine.Routines.Start(steps, AppLifetime.Instance),
            NullLogger.Instance);
        life.Tutorial.Start(new TutorialSequence
        {
            sections = [new TutorialSequence.Section { steps = [new TutorialSequence.Step { type = TutorialSequence.StepType.WaitForSignal }] }],
        }, sendAnalytics: false);
        var wheels = screen.Services.Content.Wheels;
        var wheel = screen.Show(new FortuneWheelPopup(screen.Services, life, () => { }, () => { }));
        var handed = new List<FortuneWheelResult>();
        var interview = new FortuneWheelPreset { segments = [new FortuneWheelPreset.Segment { result = FortuneWheelResult.Bad, chance = 1f, size = 1f }] };

        wheel.Show(interview, "Interview", handed.Add, r => r.ToString(), false, "job");
        Frames(screen, 5f);
        // The sector count comes from the tutorial preset, although Show was handed a preset with
        // a single segment.
        Assert.Equal(wheels.Get(wheels.tutorialPreset).segments.Length, wheel.Sectors.Count);
        Assert.Equal(0f, wheel.CurrentRotation);
        Assert.DoesNotContain(screen.Engine.Stage.DescendantsOf<Button>(), b => b.ActiveInHierarchy && b.Name.EndsWith(".accept", StringComparison.Ordinal));

        wheel.SetTutorialSegment(FortuneWheelResult.Good);
        Frames(screen, wheels.tutorialSpinDuration + 0.5f);
        var segments = wheels.Get(wheels.tutorialPreset).segments;
        var good = Array.FindIndex(segments, s => s.result == FortuneWheelResult.Good);
        // The pointer rests on the middle of the segment: all sizes before it plus half its own,
        // as a share of 360 degrees. With sizes 0.25 and 0.25 and Good second, that is (0.25 +
        // 0.125) * 360 = 135.
        Assert.Equal((segments[..good].Sum(s => s.size) + segments[good].size * 0.5f) * 360f, wheel.CurrentRotation, 2);
        Assert.Equal(FortuneWheelResult.Good, wheel.Result);
        Assert.True(life.Tutorial.IsStarted);

        wheel.SpinTutorial();
        Frames(screen, 6f);
        Assert.Equal(wheels.tutorialResult, wheel.Result);
        Assert.False(life.Tutorial.IsStarted);
        // The result callback given to Show stays uncalled through the lesson, so a practice spin
        // hands out nothing.
        Assert.Empty(handed);
    }

    private static void Frames(BareScreen screen, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
            screen.Engine.Tick(1f / 60f);
    }
}
