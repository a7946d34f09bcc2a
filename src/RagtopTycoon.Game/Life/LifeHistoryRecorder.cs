using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Life;

/// <summary>
/// Writes the life's history as it is lived: a sample on the first of every month, the richest day, the highest
/// post, and marks for promotions, finished studies and big purchases; at the end it hands the life to the hall,
/// and a revive takes it back. It only listens to the life, so the rules play exactly as without it.
/// </summary>
public sealed class LifeHistoryRecorder
{
    /// <summary>A purchase is big when it is one of the top entries of its shop's ladder.</summary>
    public const int BigPurchaseLadderTop = 3;

    private readonly GameController _life;
    private readonly HistoryStore _store;
    private readonly IClock _clock;
    private LifeHistory? _history;
    private int _level;
    private int _educations;

    public LifeHistoryRecorder(GameController life, HistoryStore store, IClock clock)
    {
        _life = life;
        _store = store;
        _clock = clock;
        life.Opened += Open;
        life.DateChanged += OnDate;
        life.JobChanged += OnJobChanged;
        life.Purchased += OnPurchased;
        life.Died += reason => End(reason.ToString().ToLowerInvariant());
        life.Won += () => End(PastLife.Victory);
        life.Revived += Reopen;
    }

    /// <summary>The history being written, once the life is open.</summary>
    public LifeHistory? History => _history;

    /// <summary>The job level of a post: 0 without a job, then one more for every post up the pools.</summary>
    public int LevelOf(GameState.JobIndex job) =>
        job.pool < 0 || job.post < 0 ? 0 : _life.Rules.Jobs.GetAnalyticsIndex(job.pool, job.post) + 1;

    /// <summary>Takes up the life's history, or begins one with the first sample.</summary>
    public void Open()
    {
        var state = _life.State;
        _level = LevelOf(state.job);
        _educations = state.educations.Count;
        _history = _store.Find(state.id) ?? _store.FindPast(state.id)?.history;
        if (_history != null)
            return;
        var sinceBirthday = ((state.days - state.birthday) % DateHelper.DaysInYear + DateHelper.DaysInYear) % DateHelper.DaysInYear;
        _history = _store.Begin(new LifeHistory
        {
            id = state.id,
            startMonths = state.age * 12 + sinceBirthday * 12 / DateHelper.DaysInYear,
            maxCoins = state.coins,
        });
        NoteTop(state.job);
        _history.Sample(state.coins, state.health, state.mood, _level);
        _store.WriteHistories();
    }

    private void OnDate(int dayInMonth, int month, int year)
    {
        if (_history is not { } history || _life.State.dead)
            return;
        var state = _life.State;
        if (state.coins > history.maxCoins)
            history.maxCoins = state.coins;
        var changed = false;
        if (state.educations.Count > _educations)
        {
            history.Mark(LifeMarker.Study);
            changed = true;
        }
        _educations = state.educations.Count;
        if (dayInMonth == 0)
        {
            history.NewMonth(state.coins, state.health, state.mood, _level);
            changed = true;
        }
        // The day's save, which comes next, writes it.
        if (changed)
            _store.WriteHistories();
    }

    private void OnJobChanged()
    {
        if (_history is not { } history)
            return;
        var job = _life.State.job;
        var level = LevelOf(job);
        if (level > _level)
            history.Mark(LifeMarker.Promotion);
        _level = level;
        NoteTop(job);
        _store.WriteHistories();
    }

    private void NoteTop(GameState.JobIndex job)
    {
        var history = _history!;
        var level = LevelOf(job);
        if (level <= history.topLevel)
            return;
        history.topLevel = level;
        (history.topPool, history.topJob, history.topPost) = (job.pool, job.job, job.post);
    }

    private void OnPurchased(ShopType shop, int entryIndex)
    {
        if (_history is not { } history || !_life.Rules.Shops.Configs.TryGetValue(shop, out var config))
            return;
        if (entryIndex >= config.entries.Length - BigPurchaseLadderTop)
        {
            history.Mark(LifeMarker.Purchase);
            _store.WriteHistories();
        }
    }

    /// <summary>The life is over: its summary and history go to the hall. A second ending the same day replaces the first.</summary>
    private void End(string ending)
    {
        if (_history is not { } history)
            return;
        var state = _life.State;
        if (state.coins > history.maxCoins)
            history.maxCoins = state.coins;
        var offset = _clock.LocalNow - _clock.UtcNow;
        _store.End(new PastLife
        {
            id = state.id,
            playerName = state.playerName,
            age = state.age,
            ending = ending,
            days = state.days,
            initialYear = state.initialYear,
            endedTimestamp = _clock.UtcNowUnixSeconds,
            utcOffsetMinutes = (int)Math.Round(offset.TotalMinutes),
            history = history,
        });
    }

    private void Reopen() => _history = _store.Reopen(_life.State.id) ?? _history;
}
