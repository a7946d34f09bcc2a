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

    public void Tick(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        Stage.BeginFrame();
        // The tree is laid out before input so hit tests see this frame's rectangles after a scene load.
        Stage.LayoutTree();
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
        Stage.UpdateHover();
        MainThread.Pump();
        Scenes.StartActive();
        Stage.UpdateTree(Time);
        Routines.Tick();
        EndOfFrame?.Invoke();
        Scenes.ApplyPending();
        Stage.LayoutTree();
    }
}
