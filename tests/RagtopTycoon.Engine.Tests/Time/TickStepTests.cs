/*
 * Checks that the engine can cover many ticks in one frame and still give the results of single
 * ticks. Routines and clips record the tick they run at, and the tests compare those records
 * between engines driven with different step sizes, or with numbers worked out by hand at 60 ticks
 * a second. A jump is bounded by TicksUntilDue, which names the next tick at which something has
 * to act and falls to 1 while something acts on every frame. Smaller tests cover the rounding of
 * seconds to ticks, the carry between window frames and a clock that follows a supplied time.
 */
using RagtopTycoon.Engine.Animation;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Time;

public class TickStepTests
{
    /// <summary>Runs <paramref name="ticks"/> ticks in frames of up to <paramref name="step"/> ticks, never past what is due.</summary>
    private static void RunTicks(GameEngine engine, long ticks, long step)
    {
        // The end is set in real ticks because game ticks stand still while TimeScale is 0, so a
        // paused stretch would keep the loop from finishing. The last of the three bounds cuts the
        // final frame short, so runs with different steps stop on the same tick.
        var end = engine.Time.RealTicks + ticks;
        while (engine.Time.RealTicks < end)
            engine.Step(Math.Min(Math.Min(step, engine.TicksUntilDue()), end - engine.Time.RealTicks));
    }

    /// <summary>A day routine, a quick game-time routine and a real-time one that pauses the game for a while.</summary>
    private static List<string> Schedule(GameEngine engine)
    {
        // The three routines share this log, so it also records the order in which they ran. Two
        // engines agree only if both the ticks and the order match.
        var log = new List<string>();
        var time = engine.Time;
        // Logs at tick 0, then after each wait of 180 game ticks. The real tick beside it drifts
        // ahead of the game tick by the length of the pause.
        IEnumerator<IWait?> Days()
        {
            while (true)
            {
                log.Add($"day at {time.GameTicks}/{time.RealTicks}");
                yield return Wait.Seconds(3f);
            }
        }
        // 0.7 seconds is 42 ticks, so this logs at 42, 84, 126, 168 and 210, which fall between
        // the days and force extra stops.
        IEnumerator<IWait?> Quick()
        {
            for (var i = 0; i < 5; i++)
            {
                yield return Wait.Seconds(0.7f);
                log.Add($"quick at {time.GameTicks}");
            }
        }
        // The waits are in real time because a game-time wait could not end while the scale is 0.
        // The pause starts at 10.1 * 60 = 606 and lasts 4.25 * 60 = 255 ticks, so it ends at 861.
        IEnumerator<IWait?> Pauser()
        {
            yield return Wait.RealSeconds(10.1f);
            time.TimeScale = 0f;
            log.Add($"pause at {time.RealTicks}");
            yield return Wait.RealSeconds(4.25f);
            time.TimeScale = 1f;
            log.Add($"resume at {time.RealTicks}");
        }
        engine.Routines.Start(Days(), AppLifetime.Instance);
        engine.Routines.Start(Quick(), AppLifetime.Instance);
        engine.Routines.Start(Pauser(), AppLifetime.Instance);
        return log;
    }

    /// <summary>
    /// The steps include ones that do not divide a day (7), one that equals a day (180) and one
    /// longer than the whole run, where the due ticks alone set the frame length.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(60)]
    [InlineData(180)]
    [InlineData(100_000)]
    public void Routines_and_the_clock_land_on_the_same_ticks_whatever_the_step(long step)
    {
        var single = new GameEngine();
        var singleLog = Schedule(single);
        // Single ticks are the reference that the run with jumps has to match.
        RunTicks(single, 3600, 1);

        var fast = new GameEngine();
        var fastLog = Schedule(fast);
        RunTicks(fast, 3600, step);

        Assert.Equal(singleLog, fastLog);
        Assert.Equal((single.Time.GameTicks, single.Time.RealTicks), (fast.Time.GameTicks, fast.Time.RealTicks));
        // Without this the test would also pass if the engine quietly went tick by tick and jumped
        // over nothing.
        Assert.True(fast.Time.FrameCount < single.Time.FrameCount);
        Assert.Contains("day at 180/180", fastLog);
        Assert.Contains("pause at 606", fastLog);
        Assert.Contains("resume at 861", fastLog);
    }

    [Fact]
    public void A_day_of_three_seconds_is_180_single_ticks_every_time_however_the_float_steps_add_up()
    {
        var engine = new GameEngine();
        var days = new List<long>();
        IEnumerator<IWait?> Days()
        {
            while (true)
            {
                days.Add(engine.Time.GameTicks);
                yield return Wait.Seconds(3f);
            }
        }
        engine.Routines.Start(Days(), AppLifetime.Instance);
        // 500 days of 180 ticks. Start runs the routine up to its first wait, so day 0 is logged
        // at tick 0 and the list holds 501 entries. A drift of a single tick anywhere in the run
        // would shift the entries after it.
        for (var i = 0; i < 180 * 500; i++)
            engine.Tick(FrameTime.TickSeconds);
        Assert.Equal(Enumerable.Range(0, 501).Select(d => d * 180L), days);
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(2f, 180)]
    [InlineData(4f, 1)]
    [InlineData(4f, 7)]
    [InlineData(4f, 100_000)]
    public void A_faster_game_brings_its_days_sooner_and_jumps_land_on_them_as_single_ticks_do(float speed, long step)
    {
        var engine = new GameEngine();
        engine.Time.TimeScale = speed;
        var days = new List<long>();
        IEnumerator<IWait?> Days()
        {
            while (true)
            {
                // Real ticks are logged here because the game ticks of a day stay 180 at any
                // speed; the speed shows in how soon the day comes.
                days.Add(engine.Time.RealTicks);
                yield return Wait.Seconds(3f);
            }
        }
        engine.Routines.Start(Days(), AppLifetime.Instance);
        RunTicks(engine, 3600, step);
        // At speed 4 a day takes 180 / 4 = 45 real ticks, so 3600 of them hold 80 days, plus the
        // one at tick 0. With a step of 7 a day is six frames of 7 and one of 3, cut short by
        // TicksUntilDue.
        var realTicksPerDay = (long)(180 / speed);
        Assert.Equal(Enumerable.Range(0, (int)(3600 / realTicksPerDay) + 1).Select(d => d * realTicksPerDay), days);
        Assert.Equal((long)(3600 * speed), engine.Time.GameTicks);
    }

    [Fact]
    public void A_window_at_four_times_the_speed_has_a_day_every_45_frames()
    {
        var engine = new GameEngine();
        engine.Time.TimeScale = 4f;
        var days = new List<long>();
        IEnumerator<IWait?> Days()
        {
            while (true)
            {
                // Counts frames rather than ticks: a window frame of one tick's length is one
                // frame, whatever number of game ticks it brings at this speed.
                days.Add(engine.Time.FrameCount);
                yield return Wait.Seconds(3f);
            }
        }
        engine.Routines.Start(Days(), AppLifetime.Instance);
        for (var i = 0; i < 45 * 365; i++)
            engine.Tick(FrameTime.TickSeconds);
        Assert.Equal(Enumerable.Range(0, 366).Select(d => d * 45L), days);
        Assert.Equal(45 * 365, engine.Time.RealTicks);
    }

    /// <summary>
    /// Rounding goes up, so a short wait still takes a tick: 0.01 seconds is 0.6 of a tick and
    /// gives 1. Zero and negative times give 0. A sixtieth has to stay 1 although its float value
    /// is not exact, and must not be pushed up to 2.
    /// </summary>
    [Theory]
    [InlineData(3f, 180)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    [InlineData(0.7f, 42)]
    public void Seconds_become_whole_ticks_rounded_up(float seconds, long ticks) =>
        Assert.Equal(ticks, FrameTime.TicksFor(seconds));

    /// <summary>
    /// A frame of 1/144 second is about 0.42 of a tick, so the first brings none and its time is
    /// carried on. A frame of one second brings the same 15 ticks as one of 0.25, because MaxStep
    /// caps it.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 144f, 0)]
    [InlineData(0.25f, 15)]
    [InlineData(1f, 15)]
    public void A_window_frame_brings_its_whole_ticks_and_carries_the_rest(float frame, long firstTicks)
    {
        var time = new FrameTime();
        time.Advance(frame);
        Assert.Equal(firstTicks, time.UnscaledDeltaTicks);
        // Starts at 1 because one frame has been advanced already, which makes 144 in all.
        for (var i = 1; i < 144; i++)
            time.Advance(frame);
        // 144 frames of any length up to the longest step add up to the ticks of their time, give or take the carry.
        var expected = 144 * Math.Min(frame, FrameTime.MaxStep) * 60.0;
        Assert.InRange(time.RealTicks, Math.Floor(expected) - 1, Math.Ceiling(expected));
        Assert.Equal(time.RealTicks, time.GameTicks);
    }

    [Fact]
    public void Nothing_waiting_lets_the_frame_bring_any_number_of_ticks_and_a_paused_game_wait_never_comes_due()
    {
        var engine = new GameEngine();
        engine.Step(1);
        // With no wait pending there is no next due tick, and long.MaxValue stands for that.
        // Callers have to bound it themselves, as RunTicks does with the ticks that remain.
        Assert.Equal(long.MaxValue, engine.TicksUntilDue());
        engine.Routines.Start(Wait10(Wait.Seconds(10)), AppLifetime.Instance);
        Assert.Equal(600, engine.TicksUntilDue());
        // The wait counts game time, so at scale 0 its 600 ticks are not getting any closer and it
        // no longer limits a frame.
        engine.Time.TimeScale = 0f;
        Assert.Equal(long.MaxValue, engine.TicksUntilDue());

        static IEnumerator<IWait?> Wait10(IWait wait)
        {
            yield return wait;
        }
    }

    /// <summary>A routine that, ten seconds in, shows a popup whose opening clip leads to the next step when it ends.</summary>
    private static List<long> PopupAfterAWait(GameEngine engine, bool playAfterShowing)
    {
        var ends = new List<long>();
        var popup = engine.Stage.Add(new Node("popup") { Visible = false });
        var animator = popup.Add(new Animator());
        animator.AddClip(new AnimationClip("open", new Tween(AnimatedProperty.Alpha, 0f, 1f, 0.3f)));
        // Records the game tick at which the clip ends, which is what the single and the jumping
        // run are compared by.
        animator.ClipFinished += _ => ends.Add(engine.Time.GameTicks);
        IEnumerator<IWait?> Show()
        {
            yield return Wait.Seconds(10f);
            // Both orders are covered because the clip may start on a node that is visible already
            // or on one that becomes visible just afterwards. Either way the engine has to notice,
            // after a jump, that single ticks are needed.
            if (playAfterShowing)
            {
                popup.Visible = true;
                animator.Play("open");
            }
            else
            {
                animator.Play("open");
                popup.Visible = true;
            }
            // At 1800 ticks this wait outlasts the 1200 of the run, so it leaves a far-off due
            // tick that must not let a frame jump over the playing clip.
            yield return Wait.Seconds(30f);
        }
        engine.Routines.Start(Show(), AppLifetime.Instance);
        return ends;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_started_at_the_end_of_a_jump_still_plays_tick_by_tick(bool playAfterShowing)
    {
        var single = new GameEngine();
        var singleEnds = PopupAfterAWait(single, playAfterShowing);
        RunTicks(single, 1200, 1);
        var fast = new GameEngine();
        var fastEnds = PopupAfterAWait(fast, playAfterShowing);
        // The step sets no bound here, so the frame lengths come from TicksUntilDue and the end of
        // the run: a jump to tick 600, single ticks for the 0.3 seconds of the clip, about 18,
        // then a jump to the end.
        RunTicks(fast, 1200, long.MaxValue);

        Assert.Equal(singleEnds, fastEnds);
        Assert.Single(fastEnds);
        Assert.True(fast.Time.FrameCount < 100, "the waits around the clip are jumped");
    }

    /// <summary>A label that follows a value for the picture, as the HUD's texts do.</summary>
    private sealed class Follower(Func<int> value) : Engine.Ui.Text("follower")
    {
        public int Updates { get; private set; }

        protected internal override void Update(FrameTime time)
        {
            // Counts the calls, so the test can tell an update that was put off from one that ran
            // and found nothing new.
            Updates++;
            Content = value().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A node whose own state says when it acts on every tick, as a typing text does.</summary>
    private sealed class Typist() : Node("typist")
    {
        public bool Typing { get; set; }
        /// <summary>
        /// The engine asks for this afresh, so a change of Typing takes effect without the node
        /// being added again or given a hook.
        /// </summary>
        protected internal override bool NeedsEveryTick => Typing;
    }

    [Fact]
    public void A_jump_leaves_picture_only_updates_to_the_next_reader_who_sees_the_current_value()
    {
        var engine = new GameEngine();
        var days = 0;
        var follower = engine.Stage.Add(new Follower(() => days));
        engine.Routines.Start(Days(), AppLifetime.Instance);
        engine.Step(1);
        // Taken after the first step, so updates made while the node was being set up do not
        // count.
        var updates = follower.Updates;

        // Each jump ends on the tick where the next day is due: 179 ticks the first time, as one
        // has passed, then 180. Ten jumps therefore make ten days.
        for (var i = 0; i < 10; i++)
            engine.Jump(engine.TicksUntilDue());
        Assert.Equal(updates, follower.Updates);
        Assert.Equal(10, days);

        // The first call makes up for the ten skipped updates with a single one. The second finds
        // nothing out of date, so the count rises by 1 and not by 2.
        engine.EnsureUpToDate();
        engine.EnsureUpToDate();
        Assert.Equal(("10", updates + 1), (follower.Content, follower.Updates));

        IEnumerator<IWait?> Days()
        {
            while (true)
            {
                yield return Wait.Seconds(3f);
                days++;
            }
        }
    }

    [Theory]
    [InlineData("hook")]
    [InlineData("own state")]
    public void A_node_that_starts_to_act_on_every_tick_while_frames_jump_brings_them_back_to_single_ticks(string how)
    {
        var engine = new GameEngine();
        var typist = engine.Stage.Add(new Typist());
        engine.Routines.Start(Start(), AppLifetime.Instance);
        engine.Step(1);
        engine.Jump(engine.TicksUntilDue());
        // The routine's next wait is 6000 ticks long, so the answer of 1 can come only from the
        // node that began to act at the end of the jump.
        Assert.Equal(1, engine.TicksUntilDue());

        IEnumerator<IWait?> Start()
        {
            yield return Wait.Seconds(10f);
            if (how == "hook")
                typist.OnUpdate = _ => { };
            else
                typist.Typing = true;
            yield return Wait.Seconds(100f);
        }
    }

    public static TheoryData<string> Holders => new() { "frame", "until", "input", "node", "main thread", "source" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void Whatever_acts_on_every_frame_keeps_frames_to_one_tick(string holder)
    {
        var engine = new GameEngine();
        // This wait alone would allow a frame of 6000 ticks, so a result of 1 has to come from the
        // holder added below.
        engine.Routines.Start(Hold(Wait.Seconds(100)), AppLifetime.Instance);
        switch (holder)
        {
            case "frame":
                engine.Routines.Start(Hold(Wait.Frame), AppLifetime.Instance);
                break;
            case "until":
                engine.Routines.Start(Hold(Wait.Until(() => false)), AppLifetime.Instance);
                break;
            case "input":
                engine.PushInput(InputEvent.Typed('a'));
                break;
            case "node":
                engine.Stage.Add(new Node("ticker") { OnUpdate = _ => { } });
                engine.Step(1);
                break;
            case "main thread":
                engine.MainThread.Post(_ => { }, null);
                break;
            case "source":
                // A source that answers 0 is due now, yet the result is still 1: a frame brings at
                // least one tick, which keeps loops such as RunTicks moving.
                engine.AddDueSource(() => 0);
                break;
        }
        Assert.Equal(1, engine.TicksUntilDue());

        static IEnumerator<IWait?> Hold(IWait wait)
        {
            yield return wait;
        }
    }
}

/// <summary>
/// Here the clock is driven by hand: it reads the elapsed time through a delegate, so setting the
/// local variable moves it and no real time has to pass.
/// </summary>
public class PacedClockTests
{
    [Fact]
    public void A_paced_clock_starts_at_its_instant_and_moves_only_with_the_time_it_follows()
    {
        var elapsed = TimeSpan.Zero;
        var clock = new PacedClock(new DateTimeOffset(2030, 1, 1, 9, 0, 0, TimeSpan.FromHours(1)));
        Assert.Equal(new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        clock.Follow(() => elapsed);
        elapsed = TimeSpan.FromHours(20);
        // 9:00 at an offset of one hour is 8:00 UTC. Twenty hours later it is 5:00 local and 4:00
        // UTC on the next day, so the offset of the starting instant still holds for LocalNow.
        Assert.Equal(new DateTime(2030, 1, 2, 5, 0, 0), clock.LocalNow);
        Assert.Equal(new DateTimeOffset(2030, 1, 2, 4, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), clock.UtcNowUnixSeconds);
    }
}
