using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;

namespace RagtopTycoon.Game.State;

/// <summary>
/// The histories of the lives being lived and the hall of the lives that ended, each under a key of its own beside
/// the saved lives, whose form they leave alone. A running history is written with the life's next save; the hall
/// when a life ends or comes back, and keeps the last <see cref="MaxPastLives"/> lives.
/// </summary>
public sealed class HistoryStore
{
    public const string HistoriesKey = "life_histories";
    public const string PastLivesKey = "past_lives";

    /// <summary>Lives the hall keeps; the oldest goes first.</summary>
    public const int MaxPastLives = 100;

    /// <summary>Samples an ended life keeps, so a full hall stays a few hundred kilobytes.</summary>
    public const int PastLifeSamples = LifeHistory.MaxSamples / 2;

    private readonly IKeyValueStore _store;
    private readonly ILogger _log;
    private readonly Func<string?> _historiesText;
    private Histories _histories = new();
    private Hall _hall = new();

    public HistoryStore(IKeyValueStore store, ILogger? log = null)
    {
        _store = store;
        _log = log ?? NullLogger.Instance;
        _historiesText = () => TextOf(HistoriesKey, _histories);
    }

    /// <summary>The ended lives, oldest first.</summary>
    public IReadOnlyList<PastLife> PastLives => _hall.lives;

    /// <summary>Reads both records; running histories of lives no longer saved are let go.</summary>
    public void Load(IEnumerable<int> savedIds)
    {
        _histories = Read<Histories>(HistoriesKey) ?? new Histories();
        _hall = Read<Hall>(PastLivesKey) ?? new Hall();
        _histories.lives ??= new();
        _hall.lives ??= new();
        _histories.lives.RemoveAll(h => h == null);
        _hall.lives.RemoveAll(l => l == null);
        foreach (var h in _histories.lives)
            h.Repair();
        foreach (var l in _hall.lives)
        {
            l.history ??= new LifeHistory { id = l.id };
            l.history.Repair();
            l.playerName ??= GameState.DefaultPlayerName;
            l.ending ??= PastLife.Victory;
        }
        var saved = new HashSet<int>(savedIds);
        if (_histories.lives.RemoveAll(h => !saved.Contains(h.id)) > 0)
            WriteHistories();
    }

    /// <summary>The running history of a life, or null when none was begun.</summary>
    public LifeHistory? Find(int id)
    {
        foreach (var h in _histories.lives)
        {
            if (h.id == id)
                return h;
        }
        return null;
    }

    /// <summary>The hall's entry of a life, or null when it has not ended.</summary>
    public PastLife? FindPast(int id)
    {
        foreach (var l in _hall.lives)
        {
            if (l.id == id)
                return l;
        }
        return null;
    }

    /// <summary>Begins a history for a life that has none.</summary>
    public LifeHistory Begin(LifeHistory history)
    {
        _histories.lives.RemoveAll(h => h.id == history.id);
        _histories.lives.Add(history);
        return history;
    }

    /// <summary>Hands the running histories to the store; the life's own save flushes them.</summary>
    public void WriteHistories()
    {
        if (_store.HoldsWritesBack)
            _store.SetStringOnWrite(HistoriesKey, _historiesText);
        else if (_historiesText() is { } text)
            _store.SetString(HistoriesKey, text);
    }

    /// <summary>A deleted life takes its history with it.</summary>
    public void Forget(int id)
    {
        if (_histories.lives.RemoveAll(h => h.id == id) == 0)
            return;
        WriteHistories();
        _store.Flush();
    }

    /// <summary>Moves a life that ended into the hall, with its history thinned to what the hall keeps.</summary>
    public PastLife End(PastLife past)
    {
        var history = past.history;
        _histories.lives.RemoveAll(h => h.id == past.id);
        var factor = 1;
        while ((history.Count + factor - 1) / factor > PastLifeSamples)
            factor *= 2;
        history.Thin(factor);
        _hall.lives.RemoveAll(l => l.id == past.id);
        _hall.lives.Add(past);
        if (_hall.lives.Count > MaxPastLives)
            _hall.lives.RemoveRange(0, _hall.lives.Count - MaxPastLives);
        WriteHall();
        return past;
    }

    /// <summary>A revived life leaves the hall; its history runs on.</summary>
    public LifeHistory? Reopen(int id)
    {
        var past = FindPast(id);
        if (past == null)
            return null;
        _hall.lives.Remove(past);
        Begin(past.history);
        WriteHall();
        return past.history;
    }

    private void WriteHall()
    {
        WriteHistories();
        if (TextOf(PastLivesKey, _hall) is { } text)
            _store.SetString(PastLivesKey, text);
        _store.Flush();
    }

    private T? Read<T>(string key) where T : class
    {
        if (!_store.HasKey(key))
            return null;
        try
        {
            return JsonRecords.Read<T>(_store.GetString(key));
        }
        catch (JsonException e)
        {
            _log.LogError(e, "Saved record {Key} could not be read; starting it empty", key);
            return null;
        }
    }

    private string? TextOf<T>(string key, T record)
    {
        try
        {
            return JsonRecords.Write(record);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            _log.LogError(e, "Saved record {Key} could not be written", key);
            return null;
        }
    }

    public sealed class Histories
    {
        public List<LifeHistory> lives = new();
    }

    public sealed class Hall
    {
        public List<PastLife> lives = new();
    }
}
