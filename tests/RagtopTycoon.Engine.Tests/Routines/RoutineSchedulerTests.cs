/*
 * Checks when routines start, wait, resume and stop, by ticking an engine by hand. Most tests run
 * Steps, whose log tells how far a routine got: "start" before its wait, "end" after it. A routine
 * belongs to an owner, and hiding a node or loading another scene ends what it owns, while
 * AppLifetime.Instance serves the tests that need no such limit.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Routines;

public class RoutineSchedulerTests
{
    /// <summary>
    /// The part before the yield runs inside Start, so "start" is logged before any tick.
    /// </summary>
    private static IEnumerator<IWait?> Steps(List<string> log, IWait wait)
    {
        log.Add("start");
        yield return wait;
        log.Add("end");
    }

    [Fact]
    public void Game_time_wait_stands_still_while_paused_but_real_time_wait_runs()
    {
        var engine = new GameEngine();
        var game = new List<string>();
        var real = new List<string>();
        engine.Routines.Start(Steps(game, Wait.Seconds(1)), AppLifetime.Instance);
        engine.Routines.Start(Steps(real, Wait.RealSeconds(1)), AppLifetime.Instance);
        Assert.Equal(["start"], game);

        engine.Time.TimeScale = 0;
        // 30 ticks of 0.05 are 1.5 seconds, enough for the real-time wait, while game time gains
        // nothing.
        for (var i = 0; i < 30; i++)
            engine.Tick(0.05f);
        Assert.Equal(["start"], game);
        Assert.Equal(["start", "end"], real);

        engine.Time.TimeScale = 1;
        // 20 ticks would make exactly one second; one more keeps the test clear of rounding in the
        // float sum.
        for (var i = 0; i < 21; i++)
            engine.Tick(0.05f);
        Assert.Equal(["start", "end"], game);
    }

    [Fact]
    public void Routine_stops_for_good_when_its_node_is_hidden()
    {
        var engine = new GameEngine();
        var node = engine.Stage.SceneLayer.Add(new Node("owner"));
        var log = new List<string>();
        var routine = node.StartRoutine(Steps(log, Wait.Seconds(0.1f)));
        node.Visible = false;
        // Each tick is twice as long as the wait. A routine that was merely paused would finish
        // after the node is shown again, so the log proves it was dropped.
        engine.Tick(0.2f);
        node.Visible = true;
        engine.Tick(0.2f);
        Assert.Equal(["start"], log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, engine.Routines.Count);
    }

    private sealed class EmptyScene(string name) : Scene(name)
    {
        protected override void Build()
        {
        }
    }

    [Fact]
    public void Scene_routines_stop_when_another_scene_loads()
    {
        var engine = new GameEngine();
        engine.Scenes.Register("A", () => new EmptyScene("A"));
        engine.Scenes.Register("B", () => new EmptyScene("B"));
        engine.Scenes.LoadNow("A");
        var log = new List<string>();
        var child = engine.Scenes.Active!.Root.Add(new Node("child"));
        engine.Scenes.Active.StartRoutine(Steps(log, Wait.Frame));
        // One routine belongs to the scene and one to a node inside it; both would resume on the
        // next tick if loading B did not stop them.
        child.StartRoutine(Steps(log, Wait.Frame));
        engine.Scenes.LoadNow("B");
        engine.Tick(0.016f);
        engine.Tick(0.016f);
        Assert.Equal(["start", "start"], log);
        Assert.True(child.IsDestroyed);
    }

    /// <summary>
    /// The throw comes after a yield, so it happens during Tick and not in the caller of Start.
    /// </summary>
    private static IEnumerator<IWait?> Failing()
    {
        yield return Wait.Frame;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_routine_is_logged_and_removed_without_stopping_the_frame()
    {
        var logs = new MemoryLoggerProvider();
        using var factory = LoggerFactory.Create(b => b.AddProvider(logs));
        var engine = new GameEngine(logs: factory);
        var routine = engine.Routines.Start(Failing(), AppLifetime.Instance);
        // If the exception escaped from Tick, the test would already fail here.
        engine.Tick(0.016f);
        Assert.False(routine.IsRunning);
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Exception is InvalidOperationException);
    }

    [Fact]
    public void Until_wait_resumes_on_the_frame_its_condition_holds()
    {
        var engine = new GameEngine();
        var flag = false;
        var log = new List<string>();
        // The lambda captures the variable itself, so the change made below is seen when the
        // condition is next checked.
        engine.Routines.Start(Steps(log, Wait.Until(() => flag)), AppLifetime.Instance);
        engine.Tick(0.016f);
        Assert.Single(log);
        flag = true;
        engine.Tick(0.016f);
        Assert.Equal(2, log.Count);
    }
}
