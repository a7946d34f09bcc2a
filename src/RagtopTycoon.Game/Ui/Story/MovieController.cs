using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Ui.Story;

/// <summary>
/// Plays a part's movie: each step shows something and stays for its delay in game time, a tap goes on at once,
/// and the end, or a skip, leaves for the game, once.
/// </summary>
public sealed class MovieController : Node
{
    private readonly GameAnalytics _analytics;
    private readonly ILogger _log;
    private readonly string _sceneName;
    private readonly Action _loadGame;
    private bool _finished;
    private bool _started;
    private long _frame;

    /// <param name="loadGame">Leaves the movie's scene for the game.</param>
    public MovieController(string sceneName, IReadOnlyList<Step> steps, GameAnalytics analytics, ILogger log, Action loadGame) : base("movie")
    {
        _sceneName = sceneName;
        this.steps = steps;
        _analytics = analytics;
        _log = log;
        _loadGame = loadGame;
        Stretch();
        BlocksPointer = false;
    }

    public sealed record Step(Action onShow, float delay);

    public readonly IReadOnlyList<Step> steps;

    /// <summary>The step on screen, from 0; -1 before the movie starts.</summary>
    public int CurrentStep { get; private set; } = -1;

    public bool IsFinished => _finished;

    // Its update moves what the rules and routines read, so time may only come a tick at a time.
    protected override bool NeedsEveryTick => true;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        _frame = time.FrameCount;
        // Started from the first update so the first step's frame is known to its wait.
        if (!_started)
        {
            _started = true;
            StartRoutine(Run());
        }
    }

    private IEnumerator<IWait?> Run()
    {
        _analytics.Log("movie_started", new EventParam("scene", _sceneName));
        for (var i = 0; i < steps.Count && !_finished; i++)
        {
            CurrentStep = i;
            _log.LogDebug("Movie {Scene} step {Step}", _sceneName, i);
            steps[i].onShow();
            if (steps[i].delay > 0)
                yield return new StepWait(steps[i].delay, () => Stage?.PointerPressedThisFrame == true, _frame);
        }
        Finish();
    }

    /// <summary>The scene's skip control.</summary>
    public void SkipMovie()
    {
        _analytics.Log("movie_skipped");
        Finish();
    }

    private void Finish()
    {
        // The routine and the skip control can both come here; the game loads once.
        if (_finished)
            return;
        _finished = true;
        _analytics.Log("movie_finished");
        _loadGame();
    }

    /// <summary>Waits a step's delay in game time from the frame after it was shown, or until a tap.</summary>
    private sealed class StepWait(float delay, Func<bool> tapped, long shownInFrame) : IWait
    {
        private float _t;

        public bool Tick(FrameTime time)
        {
            if (time.FrameCount == shownInFrame)
                return false;
            if (tapped())
                return true;
            _t += time.DeltaTime;
            return _t >= delay;
        }
    }
}
