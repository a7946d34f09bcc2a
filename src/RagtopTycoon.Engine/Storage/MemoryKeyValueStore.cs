namespace RagtopTycoon.Engine.Storage;

/// <summary>
/// A store that lives in memory; counts flushes so tests can see that a change was saved, and can be told to fail
/// its flushes or to hold an older version, as a disk and its backup would.
/// </summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    private StoreFailureKind? _failFlushes;
    private readonly Dictionary<string, Func<string?>> _onWrite = new(StringComparer.Ordinal);

    public MemoryKeyValueStore()
    {
    }

    /// <summary>A store that starts with a copy of these contents, as if they had been read from disk.</summary>
    public MemoryKeyValueStore(StoreData contents) => Data = contents.Copy();

    protected StoreData Data { get; set; } = new();

    /// <summary>What the previous version held; null when there is none.</summary>
    protected StoreData? Previous { get; set; }

    public int FlushCount { get; private set; }
    public int FailedFlushCount { get; private set; }
    public StoreFailure? LastFlushFailure { get; private set; }
    public event Action<StoreFailure?>? FlushCompleted;

    /// <summary>From now on every flush fails with this kind; null makes them succeed again.</summary>
    public void FailFlushes(StoreFailureKind? kind) => _failFlushes = kind;

    /// <summary>Gives the store an older version to fall back on, as a backup file would.</summary>
    public void SetPrevious(StoreData? previous) => Previous = previous;

    /// <summary>A copy of everything held, as a flush would write it.</summary>
    public StoreData Snapshot()
    {
        MakeTexts();
        return Data.Copy();
    }

    public bool HasKey(string key) => Data.HasKey(key) || _onWrite.ContainsKey(key);

    public IEnumerable<string> Keys
    {
        get
        {
            MakeTexts();
            return Data.strings.Keys.Concat(Data.ints.Keys).Concat(Data.floats.Keys);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_onWrite.Remove(key, out var text))
            MakeText(key, text);
        return Data.strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        _onWrite.Remove(key);
        Data.Remove(key);
        Data.strings[key] = value;
    }

    public void SetStringOnWrite(string key, Func<string?> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The text held so far stays until the new one is made, for a record that then cannot be written.
        Data.ints.Remove(key);
        Data.floats.Remove(key);
        _onWrite[key] = text;
    }

    /// <summary>A memory store writes nothing, so it makes every text at once.</summary>
    public virtual bool HoldsWritesBack => false;

    /// <summary>Turns every record handed over through <see cref="SetStringOnWrite"/> into its text, as a write needs.</summary>
    protected void MakeTexts()
    {
        if (_onWrite.Count == 0)
            return;
        foreach (var (key, text) in _onWrite)
            MakeText(key, text);
        _onWrite.Clear();
    }

    private void MakeText(string key, Func<string?> text)
    {
        if (text() is { } made)
            Data.strings[key] = made;
    }

    public int GetInt(string key, int defaultValue = 0) => Data.ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _onWrite.Remove(key);
        Data.Remove(key);
        Data.ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        Data.floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        _onWrite.Remove(key);
        Data.Remove(key);
        Data.floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        _onWrite.Remove(key);
        Data.Remove(key);
    }

    public void DeleteAll()
    {
        _onWrite.Clear();
        Data.Clear();
    }

    public bool TryGetPreviousString(string key, out string value)
    {
        var previous = ReadPrevious();
        if (previous != null && previous.strings.TryGetValue(key, out var v))
        {
            value = v;
            return true;
        }
        value = string.Empty;
        return false;
    }

    protected virtual StoreData? ReadPrevious() => Previous;

    public void Flush()
    {
        FlushCount++;
        StoreFailure? failure = null;
        try
        {
            if (_failFlushes is { } kind)
                throw new StoreWriteException(kind, "the write was refused (" + kind + ")");
            OnFlush();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the disk does, the game goes on with what it holds in memory.
            failure = StoreFailure.From(e);
            FailedFlushCount++;
        }
        LastFlushFailure = failure;
        FlushCompleted?.Invoke(failure);
    }

    /// <summary>Writes what is held; a memory store only makes the texts a write would.</summary>
    protected virtual void OnFlush() => MakeTexts();
}
