using System.Globalization;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// One simulated life: feeds a script runner the strategy's clicks and waits one at a time, each decided from the
/// screen of that moment, and writes them down as script lines. Played back as a scenario file, the lines give the
/// same life. The simulation itself only watches the life (for the record), it never changes it.
/// </summary>
public sealed class LifeSimulation
{
    /// <summary>Turns in a row without a new game day after which a life counts as stuck.</summary>
    public const int StallTurns = 400;

    private readonly GameHost _host;
    private readonly ISimulationStrategy _strategy;
    private readonly IRandom _random;
    private readonly int _maxDays;
    private readonly StageEyes _eyes;
    private readonly ScriptHands _hands = new();
    private readonly List<string> _lines = [];
    private GameController? _watched;
    private int _lastDay = -1;
    private int _turnsWithoutDay;
    private int _owned = -1;
    private readonly List<int> _stepDays = [];
    private bool _quit;

    public LifeSimulation(GameHost host, ISimulationStrategy strategy, int seed, int maxDays)
    {
        _host = host;
        _strategy = strategy;
        // The player's own dice, apart from the game's: its choices must not move the game's numbers.
        _random = new SeededRandom(unchecked((seed * 7919) + 17));
        _maxDays = maxDays;
        _eyes = new StageEyes(host.Engine.Stage);
    }

    /// <summary>How the life ended so far: null while it goes on.</summary>
    public string? Outcome { get; private set; }

    public int Days { get; private set; }

    /// <summary>The highest career step held: 0 for none, then one per post across the pools in order.</summary>
    public int HighestStep { get; private set; }

    public int FirstJobDay { get; private set; } = -1;
    public int FirstEventDay { get; private set; } = -1;
    public int FirstPurchaseDay { get; private set; } = -1;

    public int LowestHealth { get; private set; } = 100;
    public int LowestMood { get; private set; } = 100;

    /// <summary>Purchases confirmed in the health and mood shops.</summary>
    public int StatPurchases { get; private set; }

    /// <summary>The day each career step was first reached, step 1 first.</summary>
    public IReadOnlyList<int> StepDays => _stepDays;

    /// <summary>Clicks and waits the player made.</summary>
    public int Actions { get; private set; }

    /// <summary>The life as a scenario file, one line a step.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The runner's next step; null once the life is over (after its quit).</summary>
    public ScriptStep? Next()
    {
        if (_quit)
            return null;
        _eyes.Refresh(_hands.Clicked);
        _hands.Reset();
        Watch();
        if (Outcome == null)
        {
            if (Days >= _maxDays)
                Outcome = Outcomes.Unfinished;
            else if (_turnsWithoutDay >= StallTurns)
                Outcome = Outcomes.Stalled;
        }
        if (Outcome != null)
        {
            _quit = true;
            return Step("quit");
        }
        _strategy.Act(_eyes, _hands, _random);
        if (_hands.Clicked is { } clicked && clicked.StartsWith("statshop.", StringComparison.Ordinal) && clicked.EndsWith(".buy", StringComparison.Ordinal))
            StatPurchases++;
        Actions++;
        _turnsWithoutDay++;
        return Step(_hands.Line ?? "wait 1d");
    }

    private ScriptStep Step(string line)
    {
        _lines.Add(line);
        return Script.Parse([line]).Steps[0];
    }

    private void Watch()
    {
        var life = _host.App?.Life;
        if (life != _watched)
        {
            if (_watched != null)
            {
                _watched.Died -= OnDied;
                _watched.Won -= OnWon;
            }
            _watched = life;
            if (life != null)
            {
                life.Died += OnDied;
                life.Won += OnWon;
            }
        }
        if (life?.State is not { } state)
            return;
        Days = state.days;
        if (Days != _lastDay)
        {
            _lastDay = Days;
            _turnsWithoutDay = 0;
        }
        LowestHealth = Math.Min(LowestHealth, (int)Math.Floor(state.health));
        LowestMood = Math.Min(LowestMood, (int)Math.Floor(state.mood));
        var step = CareerStep(life.Jobs, state.job);
        while (_stepDays.Count < step)
            _stepDays.Add(Days);
        HighestStep = Math.Max(HighestStep, step);
        if (FirstJobDay < 0 && state.job.pool >= 0)
            FirstJobDay = Days;
        var owned = state.shopEntries.entries.Sum(e => e.entryIndex + 1);
        if (_owned >= 0 && owned > _owned && FirstPurchaseDay < 0)
            FirstPurchaseDay = Days;
        _owned = owned;
        // A life event shows as a quest with its wheel to spin.
        if (FirstEventDay < 0 && (_eyes.CanClick("quest.spin") || _eyes.CanClick("quest.close")))
            FirstEventDay = Days;
    }

    private void OnDied(DeathReason reason) => Outcome ??= Outcomes.Death(reason);

    private void OnWon() => Outcome ??= Outcomes.Victory;

    /// <summary>Posts of the earlier pools (their longest job each) plus the post held, counted from 1.</summary>
    public static int CareerStep(JobsConfig jobs, GameState.JobIndex job)
    {
        if (job.pool < 0 || job.pool >= jobs.pools.Length || job.post < 0)
            return 0;
        var step = 0;
        for (var p = 0; p < job.pool; p++)
            step += jobs.pools[p].jobs.Length == 0 ? 0 : jobs.pools[p].jobs.Max(j => j.posts.Length);
        return step + job.post + 1;
    }

    /// <summary>Writes the one action of a turn as a script line.</summary>
    private sealed class ScriptHands : IPlayerHands
    {
        public string? Line { get; private set; }

        public string? Clicked { get; private set; }

        public void Reset() => Line = Clicked = null;

        public void Click(string name)
        {
            Once();
            Line = "click " + name;
            Clicked = name;
        }

        public void Scroll(string list, float pixels)
        {
            Once();
            Line = "scroll " + list + " " + pixels.ToString("R", CultureInfo.InvariantCulture);
        }

        public void WaitDays(double days)
        {
            Once();
            Line = "wait " + Math.Clamp(days, 0, Script.MaxWaitDays).ToString("R", CultureInfo.InvariantCulture) + "d";
        }

        private void Once()
        {
            if (Line != null)
                throw new InvalidOperationException("A turn is one click or one wait; this one already had " + Line);
        }
    }
}

/// <summary>The names of the ways a simulated life can end.</summary>
public static class Outcomes
{
    public const string Victory = "victory";
    public const string Stalled = "stalled";
    public const string Unfinished = "unfinished";

    public static string Death(DeathReason reason) => "death:" + reason.ToString().ToLowerInvariant();
}
