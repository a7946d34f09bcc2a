namespace RagtopTycoon.Engine.Storage;

/// <summary>Persistent strings, integers and floats under string keys. Writes reach the disk on <see cref="Flush"/>.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>Every key held, of every kind.</summary>
    IEnumerable<string> Keys { get; }
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>
    /// Sets a key's text to what <paramref name="text"/> makes when the store next needs it: when it writes or when
    /// the key is read. A null from it keeps the text the key held before. Another set or a delete of the key
    /// replaces it. For records that are saved far more often than the file is written (see
    /// <see cref="HoldsWritesBack"/>); the record must not change between its save and that write but through
    /// another save.
    /// </summary>
    void SetStringOnWrite(string key, Func<string?> text);

    /// <summary>Whether a flush may leave the disk as it was for a while, writing later, so that a record handed
    /// over through <see cref="SetStringOnWrite"/> is turned into text only for the writes that happen.</summary>
    bool HoldsWritesBack { get; }
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Writes everything to disk. A disk that refuses the write does not throw: the failure is reported through
    /// <see cref="FlushCompleted"/> and <see cref="LastFlushFailure"/>, the values stay in memory, and the next
    /// flush writes all of them again.
    /// </summary>
    void Flush();

    /// <summary>The failure of the last flush; null once a flush has succeeded.</summary>
    StoreFailure? LastFlushFailure { get; }

    /// <summary>Raised after every flush, with its failure or null for success.</summary>
    event Action<StoreFailure?>? FlushCompleted;

    /// <summary>
    /// The text a key held in the version before the one that was loaded (the backup), so a record that cannot be
    /// read can fall back to its previous copy. Only answers before the first flush, which replaces that version.
    /// </summary>
    bool TryGetPreviousString(string key, out string value);
}
