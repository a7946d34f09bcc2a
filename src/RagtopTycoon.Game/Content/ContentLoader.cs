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

    /// <summary>
    /// Like <see cref="Load{T}"/>, but every public field of <typeparamref name="T"/> must be written in the file:
    /// for tuning whose default would be a silent change of the game rather than a sensible fallback.
    /// </summary>
    public T LoadComplete<T>(string relativePath) where T : class
    {
        var loaded = Load<T>(relativePath);
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relativePath)), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(relativePath, "$", "the file must hold an object");
        foreach (var field in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (!document.RootElement.TryGetProperty(field.Name, out _))
                throw new ContentException(relativePath, "$." + field.Name, "is missing");
        }
        return loaded;
    }

    public GameContent LoadAll()
    {
        var app = Load<AppConfig>("config/app.json");
        var localization = Load<LocalizationSettings>("config/localization.json");
        if (localization.localizations.Length == 0)
            throw new ContentException("config/localization.json", "$.localizations", "names no language");
        var tables = new List<LocalizationAsset>();
        for (var i = 0; i < localization.localizations.Length; i++)
        {
            var code = localization.localizations[i];
            var file = $"localization/{code}.json";
            var table = Load<LocalizationAsset>(file);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var keys = new List<LocalizationAsset.KeyValuePair>();
            AddKeys(file, table, seen, keys);
            // Further tables of a language (careers, shops, ...) are kept in their own files: "<code>.<part>.json".
            var folder = Path.Combine(Root, "localization");
            foreach (var extra in Directory.EnumerateFiles(folder, code + ".*.json").Order(StringComparer.Ordinal))
            {
                var name = "localization/" + Path.GetFileName(extra);
                AddKeys(name, Load<LocalizationAsset>(name), seen, keys);
            }
            table.keys = keys.ToArray();
            tables.Add(table);
        }
        var storyline = Load<StorylineConfig>("config/storyline.json");
        if (storyline.entries.Length == 0)
            throw new ContentException("config/storyline.json", "$.entries", "needs at least the first scene");
        var settings = Load<GameSettings>("config/game.json");
        if (settings.secondsPerDay <= 0)
            throw new ContentException("config/game.json", "$.secondsPerDay", "must be above 0");
        var wheels = Load<WheelsConfig>("config/wheels.json");
        var jobs = Load<JobsConfig>("config/jobs.json");
        ValidateJobs(jobs, wheels);
        var shops = Load<ShopsConfig>("config/shops.json");
        if (shops.shops.Length != Enum.GetValues<State.ShopType>().Length)
            throw new ContentException("config/shops.json", "$.shops", "needs one shop of every type");
        var educations = Load<EducationsConfig>("config/educations.json");
        var quests = Load<QuestsConfig>("config/quests.json");
        for (var i = 0; i < quests.quests.Length; i++)
        {
            foreach (var (name, r) in new[] { ("goodResult", quests.quests[i].goodResult), ("neutralResult", quests.quests[i].neutralResult), ("badResult", quests.quests[i].badResult) })
            {
                if (!r.money && !r.mood && !r.health)
                    throw new ContentException("config/quests.json", $"$.quests[{i}].{name}", "an outcome must change money, mood or health");
            }
        }
        var statShops = Load<StatShopsConfig>("config/statshops.json");
        var gamePass = Load<GamePassConfig>("config/gamepass.json");
        var stockExchange = LoadComplete<StockExchangeConfig>("config/stockexchange.json");
        stockExchange.Validate("config/stockexchange.json");
        return new GameContent(app, localization, tables, storyline, settings, jobs, shops, educations, wheels, quests, statShops, gamePass, stockExchange);
    }

    private static void ValidateJobs(JobsConfig jobs, WheelsConfig wheels)
    {
        const string file = "config/jobs.json";
        if (jobs.pools.Length == 0)
            throw new ContentException(file, "$.pools", "names no pool");
        for (var p = 0; p < jobs.pools.Length; p++)
        {
            if (jobs.pools[p].jobs.Length == 0)
                throw new ContentException(file, $"$.pools[{p}].jobs", "a pool needs at least one job");
            for (var j = 0; j < jobs.pools[p].jobs.Length; j++)
            {
                var job = jobs.pools[p].jobs[j];
                if (job.posts.Length == 0)
                    throw new ContentException(file, $"$.pools[{p}].jobs[{j}].posts", "a job needs at least one post");
                if (!wheels.presets.Any(w => w.name == job.preset))
                    throw new ContentException(file, $"$.pools[{p}].jobs[{j}].preset", $"no wheel preset is named '{job.preset}'");
            }
        }
    }

    private static void AddKeys(string file, LocalizationAsset table, HashSet<string> seen, List<LocalizationAsset.KeyValuePair> keys)
    {
        for (var k = 0; k < table.keys.Length; k++)
        {
            var pair = table.keys[k];
            if (pair == null || string.IsNullOrEmpty(pair.key))
                throw new ContentException(file, $"$.keys[{k}]", "an entry has no key");
            if (!seen.Add(pair.key))
                throw new ContentException(file, $"$.keys[{k}].key", $"the key '{pair.key}' occurs twice");
            pair.value ??= string.Empty;
            keys.Add(pair);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
