using System.Text.Json;
using System.Text.Json.Serialization;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Content;

/// <summary>
/// Reads the authored data once at start-up. Unknown keys are errors here (unlike in saves), so a typo in a
/// content file is caught before it silently changes the game.
/// </summary>
public sealed class ContentLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public ContentLoader(string root) => Root = root;

    public string Root { get; }

    public T Load<T>(string relativePath) where T : class
    {
        var path = Path.Combine(Root, relativePath);
        if (!File.Exists(path))
            throw new ContentException(relativePath, "$", "the file is missing");
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Options)
                   ?? throw new ContentException(relativePath, "$", "the file holds null instead of an object");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" (line {line + 1})" : string.Empty;
            throw new ContentException(relativePath, (e.Path ?? "$") + where, FirstSentence(e.Message), e);
        }
    }

    public GameContent LoadAll()
    {
        var app = Load<AppConfig>("config/app.json");
        if (app.secondsPerDay <= 0)
            throw new ContentException("config/app.json", "$.secondsPerDay", "must be above 0");
        var localization = Load<LocalizationSettings>("config/localization.json");
        if (localization.localizations.Length == 0)
            throw new ContentException("config/localization.json", "$.localizations", "names no language");
        var tables = new List<LocalizationAsset>();
        for (var i = 0; i < localization.localizations.Length; i++)
        {
            var file = $"localization/{localization.localizations[i]}.json";
            var table = Load<LocalizationAsset>(file);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var k = 0; k < table.keys.Length; k++)
            {
                var pair = table.keys[k];
                if (pair == null || string.IsNullOrEmpty(pair.key))
                    throw new ContentException(file, $"$.keys[{k}]", "an entry has no key");
                if (!seen.Add(pair.key))
                    throw new ContentException(file, $"$.keys[{k}].key", $"the key '{pair.key}' occurs twice");
                pair.value ??= string.Empty;
            }
            tables.Add(table);
        }
        var storyline = Load<StorylineConfig>("config/storyline.json");
        if (storyline.entries.Length == 0)
            throw new ContentException("config/storyline.json", "$.entries", "needs at least the first scene");
        return new GameContent(app, localization, tables, storyline);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

public sealed record GameContent(
    AppConfig App,
    LocalizationSettings Localization,
    IReadOnlyList<LocalizationAsset> Languages,
    StorylineConfig Storyline);
