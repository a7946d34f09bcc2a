using System.Globalization;
using System.Text.Json;

namespace RagtopTycoon.Game.Platform;

/// <summary>
/// A set of remote keys with their values as text, read as numbers on demand the way the remote service reads them:
/// a number or a string that holds one reads as a number, anything else fails.
/// </summary>
public sealed class RemoteConfigValues
{
    private readonly OrderedDictionary<string, string> _values = new(StringComparer.Ordinal);

    public RemoteConfigValues(IEnumerable<KeyValuePair<string, string>>? values = null)
    {
        foreach (var (key, value) in values ?? [])
            _values[key] = value;
        Keys = [.. _values.Keys];
    }

    public static RemoteConfigValues Empty { get; } = new();

    public IReadOnlyList<string> Keys { get; }

    /// <summary>
    /// Reads a flat JSON object of keys and values. A string, number or boolean value is kept as its text; a nested
    /// or null value is kept too, as JSON, so that only its own key fails to read.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object.</exception>
    public static RemoteConfigValues FromJson(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the remote configuration is not a JSON object");
            return new RemoteConfigValues(document.RootElement.EnumerateObject()
                .Select(p => KeyValuePair.Create(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()))
                .ToList());
        }
        catch (JsonException e)
        {
            throw new FormatException("the remote configuration is not valid JSON: " + e.Message, e);
        }
    }

    public double GetDouble(string key)
    {
        var text = Text(key);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{text}' is not a number");
        return value;
    }

    public long GetLong(string key)
    {
        var text = Text(key);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{text}' is not a whole number");
        return value;
    }

    private string Text(string key) =>
        _values.TryGetValue(key, out var text) ? text : throw new FormatException($"the key '{key}' has no value");
}
