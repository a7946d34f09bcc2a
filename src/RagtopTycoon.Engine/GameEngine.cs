using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Scenes;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Threading;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine;

/// <summary>
/// The frame loop. The host calls <see cref="Tick"/> once per frame; each frame runs input, main-thread
/// continuations, node updates, timed routines, end-of-frame steps and layout, in that order.
/// </summary>
public sealed class GameEngine
{
    private readonly Queue<InputEvent> _input = new();

    public GameEngine(ITextMeasurer? textMeasurer = null, IRandom? random = null, ILoggerFactory? logs = null)
    {
        Logs = logs ?? NullLoggerFactory.Instance;
        Time = new FrameTime();
        TextMeasurer = textMeasurer ?? new FixedWidthTextMeasurer();
        Random = random ?? new SeededRandom(Environment.TickCount);
        Routines = new RoutineScheduler(Time, Logs.CreateLogger("Routines"));
        MainThread = new MainThreadContext(Logs.CreateLogger("MainThread"));
        Scenes = new SceneManager(this);
        Stage = new Stage(this);
    }

    public FrameTime Time { get; }
    public ITextMeasurer TextMeasurer { get; set; }
    public IRandom Random { get; }
    public ILoggerFactory Logs { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadContext MainThread { get; }
    public SceneManager Scenes { get; }
    public Stage Stage { get; }

    /// <summary>Steps run after routines each frame, before layout.</summary>
    public event Action? EndOfFrame;

    /// <summary>Queues input from the host; it is handled at the start of the next frame.</summary>
    public void PushInput(in InputEvent e) => _input.Enqueue(e);

    /// <summary>
    /// Services that act on elapsed time outside the routines say here how many ticks they can wait; the fast step
    /// never jumps past the earliest.
    /// </summary>
    public void AddDueSource(Func<long> ticksUntilDue) => _dueSources.Add(ticksUntilDue);

    private readonly List<Func<long>> _dueSources = new();

    public void Tick(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        RunFrame(jump: false);
    }

    /// <summary>One frame of exactly <paramref name="ticks"/> ticks. More than one is the same as that many single
    /// ticks only while <see cref="TicksUntilDue"/> allows it.</summary>
    public void Step(long ticks)
    {
        Time.AdvanceTicks(ticks);
        RunFrame(jump: ticks > 1);
    }

    /// <summary>
    /// A frame of the fast step: <paramref name="ticks"/> ticks, no more than <see cref="TicksUntilDue"/> allows. It
    /// leaves the picture to whoever reads it next (see <see cref="EnsureUpToDate"/>) whenever the engine is quiet,
    /// also when the next thing due is only one tick away.
    /// </summary>
    public void Jump(long ticks)
    {
        var quiet = IsQuiet;
        Time.AdvanceTicks(ticks);
        RunFrame(jump: ticks > 1 || quiet);
    }

    /// <summary>
    /// Brings the tree up to date if a jump left it behind: a jump's frame skips the layout and the node updates
    /// that only follow the state for the picture (texts, bars, hover), so whoever reads the tree between frames (a
    /// script's click, a UI dump, a test reading a text) asks for them here. A single tick always ends up to date.
    /// </summary>
    public void EnsureUpToDate()
    {
        if (_laidOut)
            return;
        if (Stage.UpdatesBehind)
        {
            // Hover and updates see the rectangles the player would.
            Stage.LayoutTree();
            Stage.UpdateHover();
            Stage.CatchUpTree(Time);
        }
        Stage.LayoutTree();
        _laidOut = true;
    }

    private bool _laidOut;

    /// <summary>
    /// How many ticks the next frame may bring without any rule seeing a difference from as many single ticks:
    /// 1 while input, main-thread work, a scene change, a per-tick node or a per-frame routine is pending, else
    /// up to the earliest timed wait or service deadline (long.MaxValue when nothing waits at all).
    /// </summary>
    public long TicksUntilDue()
    {
        if (!IsQuiet)
            return 1;
        var due = Routines.TicksUntilDue();
        foreach (var source in _dueSources)
        {
            if (due <= 1)
                return 1;
            due = Math.Min(due, Math.Max(1, source()));
        }
        return due;
    }

    /// <summary>Nothing but timed waits is pending: no input, main-thread work, scene change, node that acts on every
    /// tick, or routine that waits on a frame or a condition.</summary>
    public bool IsQuiet => _input.Count == 0 && MainThread.Pending == 0 && !Scenes.HasPending && !Stage.WantsEveryTick
                           && Routines.WaitsOnlyOnTicks;

    private void RunFrame(bool jump)
    {
        Stage.BeginFrame();
        // The tree is laid out before input so hit tests see this frame's rectangles after a scene load. A jump
        // comes only with no input queued and no per-frame motion, so it leaves the layout to whoever reads it.
        if (!jump || _input.Count > 0)
            Stage.LayoutTree();
        _laidOut = false;
        var handled = false;
        while (_input.TryDequeue(out var e))
        {
            // An event can open, close or move what the next one lands on (two quick taps in one slow frame), so a
            // pointer event after another sees the tree as the one before left it.
            if (handled && e.Kind is not (InputEventKind.Key or InputEventKind.Text))
                Stage.LayoutTree();
            Stage.Handle(e);
            handled = true;
        }
        // The hovered node only shapes the picture, which a jump leaves to whoever reads it.
        if (!jump || handled)
            Stage.UpdateHover();
        MainThread.Pump();
        Scenes.StartActive();
        Stage.UpdateTree(Time, jump);
        Routines.Tick();
        EndOfFrame?.Invoke();
        Scenes.ApplyPending();
        if (!jump)
        {
            Stage.LayoutTree();
            _laidOut = true;
        }
    }
}
