namespace RagtopTycoon.Engine.Storage;

/// <summary>A store that lives in memory; counts flushes so tests can see that a change was saved.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    protected StoreData Data { get; set; } = new();

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => Data.HasKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Data.strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        Data.Remove(key);
        Data.strings[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) => Data.ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Data.Remove(key);
        Data.ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        Data.floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        Data.Remove(key);
        Data.floats[key] = value;
    }

    public void DeleteKey(string key) => Data.Remove(key);

    public void DeleteAll() => Data.Clear();

    public void Flush()
    {
        FlushCount++;
        OnFlush();
    }

    protected virtual void OnFlush()
    {
    }
}
