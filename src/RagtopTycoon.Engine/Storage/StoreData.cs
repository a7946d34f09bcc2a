/*
 * Keeps values in three independent dictionaries, so a key stays in one kind only if the writer
 * calls Remove before setting it, as MemoryKeyValueStore's setters do.
 */
namespace RagtopTycoon.Engine.Storage;

/// <summary>The store's contents, grouped by kind as the prefs file keeps them.</summary>
public sealed class StoreData
{
    public Dictionary<string, string> strings { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> ints { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> floats { get; set; } = new(StringComparer.Ordinal);

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key) || floats.ContainsKey(key);

    public void Remove(string key)
    {
        strings.Remove(key);
        ints.Remove(key);
        floats.Remove(key);
    }

    public void Clear()
    {
        strings.Clear();
        ints.Clear();
        floats.Clear();
    }

    /// <summary>
    /// The new dictionaries share nothing mutable with these, since strings cannot change, so later
    /// writes to one side never show in the other.
    /// </summary>
    public StoreData Copy() => new()
    {
        strings = new Dictionary<string, string>(strings, StringComparer.Ordinal),
        ints = new Dictionary<string, int>(ints, StringComparer.Ordinal),
        floats = new Dictionary<string, float>(floats, StringComparer.Ordinal),
    };
}
