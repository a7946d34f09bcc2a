/*
 * Turns the JSON files below Root into typed objects and refuses to go on with content that breaks
 * a rule. LoadAll starts the reads on worker threads through Read, then takes the results in a
 * fixed order on the calling thread, checking each against its own rules and against content
 * already taken. Load does the parsing, while LoadComplete and LoadCompleteTree parse the file a
 * second time to find keys that were left out. Broken rules surface as a ContentException carrying
 * the file and a JSON path, and the first one ends the loading. The only instance state is Root,
 * which is fixed at construction.
 */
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
    /// <summary>
    /// The content classes keep their data in public fields, which System.Text.Json ignores unless
    /// IncludeFields is set. A disallowed unknown key raises a JsonException, which Load turns into
    /// a ContentException. The leniency about comments and trailing commas is repeated wherever a
    /// file is parsed a second time.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public ContentLoader(string root) => Root = root;

    public string Root { get; }

    /// <summary>
    /// A key missing from the file leaves the field at its initialiser's value; use LoadComplete or
    /// LoadCompleteTree where that must not happen. The relative path is also the name shown in
    /// errors. Only JSON errors are translated: an I/O failure while reading passes through as it
    /// is.
    /// </summary>
    public T Load<T>(string relativePath) where T : class
    {
        var path = Path.Combine(Root, relativePath);
        if (!File.Exists(path))
            throw new ContentException(relativePath, "$", "the file is missing");
        try
        {
            using var stream = File.OpenRead(path);
            // Deserialize returns null when the whole file is the literal null. The exception
            // thrown here is not a JsonException, so the catch below does not wrap it again.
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
        // Load goes first, so syntax errors, wrong types and unknown keys are reported with their
        // place before missing keys are looked for.
        var loaded = Load<T>(relativePath);
        // The loaded object cannot tell a missing key from one written with the default value, so
        // the raw JSON is read again. These options must accept whatever Load's options accept, or
        // a file with a comment in it would load and then fail here with a bare JsonException.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relativePath)), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        // TryGetProperty throws on anything but an object, so the kind is checked before the
        // fields are.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(relativePath, "$", "the file must hold an object");
        foreach (var field in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // Names are matched with their case, and a key written with the value null counts as
            // present. Only the top level is looked at.
            if (!document.RootElement.TryGetProperty(field.Name, out _))
                throw new ContentException(relativePath, "$." + field.Name, "is missing");
        }
        return loaded;
    }

    /// <summary>
    /// Like <see cref="LoadComplete{T}"/>, and the same for every object nested in it, in lists too: for authored data
    /// of many parts, each of which must be written whole.
    /// </summary>
    public T LoadCompleteTree<T>(string relativePath) where T : class
    {
        // As in LoadComplete, the typed read comes first and the raw JSON is then searched for
        // missing keys, here by RequireFields from the root down.
        var loaded = Load<T>(relativePath);
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relativePath)), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(relativePath, "$", "the file must hold an object");
        RequireFields(relativePath, document.RootElement, typeof(T), "$");
        return loaded;
    }

    /// <summary>
    /// Walks the type and the JSON side by side and throws at the first field without a key. The
    /// path grows with each level, so a gradient stop without its position is reported as
    /// "$.valuesGradient[1].at". The element must be an object, which the callers check before each
    /// call.
    /// </summary>
    private static void RequireFields(string file, JsonElement element, Type type, string path)
    {
        // Asking for instance fields leaves out constants such as CrashLookConfig.File, which must
        // not be demanded of the file.
        foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var at = path + "." + field.Name;
            if (!element.TryGetProperty(field.Name, out var value))
                throw new ContentException(file, at, "is missing");
            var fieldType = field.FieldType;
            // Arrays of numbers or strings need no walk, since their elements have no fields to
            // miss.
            if (fieldType.IsArray && IsRecord(fieldType.GetElementType()!) && value.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    // Elements that are not objects, such as null, are passed over here and left
                    // to the content's own validation. The index still advances, so it matches the
                    // position in the file.
                    if (item.ValueKind == JsonValueKind.Object)
                        RequireFields(file, item, fieldType.GetElementType()!, at + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
                    i++;
                }
            }
            else if (IsRecord(fieldType) && value.ValueKind == JsonValueKind.Object)
            {
                RequireFields(file, value, fieldType, at);
            }
        }
    }

    /// <summary>
    /// Whether a sprite path ("sprites/icons/car") names a picture of the content. A tree without its pictures (a
    /// copy of the tables alone) has everything else checked.
    /// </summary>
    public bool SpriteExists(string sprite) =>
        sprite.Length > 0 && (!Directory.Exists(Path.Combine(Root, "sprites")) || File.Exists(Path.Combine(Root, sprite + ".png")));

    /// <summary>
    /// Whether a field's type has fields of its own to check. Strings and arrays are classes as
    /// well, so they are excluded by name; numbers, booleans and enums fail IsClass.
    /// </summary>
    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !type.IsArray;

    /// <summary>
    /// Reads every file at once on worker threads, then checks them one by one in a fixed order, so the problem
    /// reported for broken content is the same whichever file finishes reading first.
    /// </summary>
    public GameContent LoadAll()
    {
        // Which loader a file gets decides what a left-out key does: with Load the field's default
        // stands, with the other two the loading fails. None of these results is taken until all
        // of these reads have been started.
        var appFile = Read(() => Load<AppConfig>("config/app.json"));
        var localizationFile = Read(() => Load<LocalizationSettings>("config/localization.json"));
        var storylineFile = Read(() => Load<StorylineConfig>("config/storyline.json"));
        var settingsFile = Read(() => Load<GameSettings>("config/game.json"));
        var wheelsFile = Read(() => Load<WheelsConfig>("config/wheels.json"));
        var jobsFile = Read(() => Load<JobsConfig>("config/jobs.json"));
        var shopsFile = Read(() => Load<ShopsConfig>("config/shops.json"));
        var educationsFile = Read(() => Load<EducationsConfig>("config/educations.json"));
        var questsFile = Read(() => Load<QuestsConfig>("config/quests.json"));
        var statShopsFile = Read(() => Load<StatShopsConfig>("config/statshops.json"));
        var gamePassFile = Read(() => Load<GamePassConfig>("config/gamepass.json"));
        var crashFile = Read(() => LoadComplete<CrashConfig>("config/crash.json"));
        var crashLookFile = Read(() => LoadCompleteTree<CrashLookConfig>(CrashLookConfig.File));
        var miniGamesFile = Read(() => Load<MiniGamesConfig>("config/minigames.json"));
        var atmFile = Read(() => Load<AtmConfig>("config/atm.json"));
        var stockExchangeFile = Read(() => LoadComplete<StockExchangeConfig>("config/stockexchange.json"));
        var dialogueFile = Read(() => Load<DialogueConfig>(DialogueConfig.File));
        var tutorialFile = Read(() => Load<TutorialConfig>(TutorialConfig.File));
        var promoFile = Read(() => LoadComplete<PromoConfig>(PromoConfig.File));

        // GetResult blocks until the read is done and rethrows the original exception, where
        // Result would wrap it in an AggregateException and hide the ContentException from
        // callers.
        var app = appFile.GetAwaiter().GetResult();
        var localization = localizationFile.GetAwaiter().GetResult();
        // The tutorial check below reads tables[0], so at least one language must exist.
        if (localization.localizations.Length == 0)
            throw new ContentException("config/localization.json", "$.localizations", "names no language");
        // Further tables of a language (careers, shops, ...) are kept in their own files: "<code>.<part>.json".
        var folder = Path.Combine(Root, "localization");
        // The language files can only be started now, as their names come from the localization
        // settings. Both ToList calls matter: Select is lazy, and without them each read would
        // start only when the loop below reached it, one after another.
        var languageFiles = localization.localizations.Select(code =>
        {
            var file = $"localization/{code}.json";
            // The extra files are sorted because the file system promises no order, and the order
            // decides which of two files is blamed for a repeated key. Each full path is cut back
            // to one relative to Root, the form Load expects and errors show.
            return (File: file, Table: Read(() => Load<LocalizationAsset>(file)),
                Extras: (Directory.Exists(folder) ? Directory.EnumerateFiles(folder, code + ".*.json").Order(StringComparer.Ordinal) : Enumerable.Empty<string>())
                    .Select(extra => "localization/" + Path.GetFileName(extra))
                    .Select(name => (Name: name, Table: Read(() => Load<LocalizationAsset>(name)))).ToList());
        }).ToList();
        var tables = new List<LocalizationAsset>();
        foreach (var language in languageFiles)
        {
            var table = language.Table.GetAwaiter().GetResult();
            // One set per language, shared by its main file and its extras, so a key may occur
            // once across all of them while other languages can use it again.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var keys = new List<LocalizationAsset.KeyValuePair>();
            AddKeys(language.File, table, seen, keys);
            foreach (var (name, extra) in language.Extras)
                AddKeys(name, extra.GetAwaiter().GetResult(), seen, keys);
            // The main table takes over the merged keys, leaving one table per language in the
            // order the settings list them.
            table.keys = keys.ToArray();
            tables.Add(table);
        }
        var storyline = storylineFile.GetAwaiter().GetResult();
        var settings = settingsFile.GetAwaiter().GetResult();
        // Checked before the settings are handed to the storyline and dialogue validation below.
        if (settings.secondsPerDay <= 0)
            throw new ContentException("config/game.json", "$.secondsPerDay", "must be above 0");
        // Needs the settings and the merged tables, so it cannot move above them.
        storyline.Validate("config/storyline.json", settings, StorylineConfig.KeysOfAll(tables), SpriteExists);
        var wheels = wheelsFile.GetAwaiter().GetResult();
        var jobs = jobsFile.GetAwaiter().GetResult();
        // Jobs name their wheel presets, so the wheels must have been taken first.
        ValidateJobs(jobs, wheels);
        var shops = shopsFile.GetAwaiter().GetResult();
        if (shops.shops.Length != Enum.GetValues<State.ShopType>().Length)
            throw new ContentException("config/shops.json", "$.shops", "needs one shop of every type");
        var educations = educationsFile.GetAwaiter().GetResult();
        var quests = questsFile.GetAwaiter().GetResult();
        for (var i = 0; i < quests.quests.Length; i++)
        {
            foreach (var (name, r) in new[] { ("goodResult", quests.quests[i].goodResult), ("neutralResult", quests.quests[i].neutralResult), ("badResult", quests.quests[i].badResult) })
            {
                // The three flags say what an outcome may change; one is enough, and an outcome
                // with none set is refused.
                if (!r.money && !r.mood && !r.health)
                    throw new ContentException("config/quests.json", $"$.quests[{i}].{name}", "an outcome must change money, mood or health");
            }
        }
        var statShops = statShopsFile.GetAwaiter().GetResult();
        var gamePass = gamePassFile.GetAwaiter().GetResult();
        var crash = crashFile.GetAwaiter().GetResult();
        ValidateCrash(crash);
        var crashLook = crashLookFile.GetAwaiter().GetResult();
        crashLook.Validate();
        var miniGames = miniGamesFile.GetAwaiter().GetResult();
        ValidateMiniGames(miniGames);
        var atm = atmFile.GetAwaiter().GetResult();
        ValidateAtm(atm);
        var stockExchange = stockExchangeFile.GetAwaiter().GetResult();
        stockExchange.Validate("config/stockexchange.json");
        var dialogue = dialogueFile.GetAwaiter().GetResult();
        dialogue.Validate(settings, shops, tables);
        var tutorial = tutorialFile.GetAwaiter().GetResult();
        // Text keys are looked up in the first listed language only, by exact match.
        tutorial.Validate(Narrative.TutorialController.TargetScreens, Narrative.TutorialController.SceneEvents,
            key => tables[0].keys.Any(k => string.Equals(k.key, key, StringComparison.Ordinal)));
        var promo = promoFile.GetAwaiter().GetResult();
        promo.Validate(PromoConfig.File);
        // Reached only when every check above has passed, so no partly checked content is handed
        // out.
        return new GameContent(app, localization, tables, storyline, settings, jobs, shops, educations, wheels, quests, statShops, gamePass, crash, stockExchange)
        {
            MiniGames = miniGames,
            Atm = atm,
            CrashLook = crashLook,
            Dialogue = dialogue,
            Tutorial = tutorial,
            Promo = promo,
        };
    }

    /// <summary>
    /// Reads one file on a worker thread; its problem, if any, comes out where the result is taken. A file left
    /// unchecked because an earlier one stopped the loading is no failure of its own, so its problem is marked as seen.
    /// </summary>
    private static Task<T> Read<T>(Func<T> load)
    {
        var read = Task.Run(load);
        // Reading Exception is what marks the failure as observed. The continuation is a side
        // branch: the task returned is the read itself, so taking its result still throws.
        read.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return read;
    }

    /// <summary>
    /// Runs from top to bottom and stops at the first broken rule. Later checks lean on earlier
    /// ones: the ends of the curve are proved to be in order before other values are compared with
    /// them, and lists are proved non-null before they are walked.
    /// </summary>
    private static void ValidateCrash(CrashConfig c)
    {
        const string file = "config/crash.json";
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
                throw new ContentException(file, "$." + field, problem);
        }

        Require(c.minGeneratorValue > 0f, "minGeneratorValue", "must be above 0");
        Require(c.maxGeneratorValue > c.minGeneratorValue, "maxGeneratorValue", "must be above minGeneratorValue");
        Require(c.minValue >= c.minGeneratorValue && c.minValue <= c.maxGeneratorValue, "minValue", "must lie between minGeneratorValue and maxGeneratorValue");
        Require(c.pow > 0f, "pow", "must be above 0");
        Require(c.superWinChance is >= 0f and <= 1f, "superWinChance", "must lie between 0 and 1");
        Require(c.chanceBonusChance is >= 0f and <= 1f, "chanceBonusChance", "must lie between 0 and 1");
        Require(c.chanceBonusMinValue >= c.minGeneratorValue && c.chanceBonusMinValue <= c.maxGeneratorValue, "chanceBonusMinValue", "must lie between minGeneratorValue and maxGeneratorValue");
        Require(c.speed > 0f, "speed", "must be above 0");
        Require(c.gameInterval >= 1, "gameInterval", "must be at least 1");
        Require(c.resetDelay >= 0f, "resetDelay", "must not be negative");
        Require(c.afterResetDelay >= 0f, "afterResetDelay", "must not be negative");
        Require(c.initialValuesCount >= 0, "initialValuesCount", "must not be negative");
        Require(c.minBotBid >= 0f, "minBotBid", "must not be negative");
        Require(c.maxBotBid >= c.minBotBid, "maxBotBid", "must not be below minBotBid");
        Require(c.botRandomPow > 0f, "botRandomPow", "must be above 0");
        Require(c.botNames is { Length: > 0 }, "botNames", "names no bot");
        for (var i = 0; i < c.botNames.Length; i++)
            Require(!string.IsNullOrWhiteSpace(c.botNames[i]), $"botNames[{i}]", "a bot needs a name");
        Require(c.minAsteroidInterval > 0f, "minAsteroidInterval", "must be above 0");
        Require(c.maxAsteroidInterval >= c.minAsteroidInterval, "maxAsteroidInterval", "must not be below minAsteroidInterval");
        Require(IsNumberPattern(c.floatFormat), "floatFormat", "is not a number pattern");
        // The first test demands the placeholder, the second that the whole string can be
        // formatted with one argument. "x{0}" passes, while "{0}{1}" contains the placeholder but
        // fails the second test.
        Require(c.valueFormat != null && c.valueFormat.Contains("{0}", StringComparison.Ordinal) && IsCompositeFormat(c.valueFormat), "valueFormat", "must be a format with {0}");
        Require(c.howItPaysTargets != null, "howItPaysTargets", "must be a list");
        for (var i = 0; i < c.howItPaysTargets!.Length; i++)
        {
            var target = c.howItPaysTargets[i];
            // Both ends are excluded, and the next check also refuses equal neighbours. With ends
            // 1 and 100, the list 2, 5, 5 fails at howItPaysTargets[2].
            Require(target > c.minGeneratorValue && target < c.maxGeneratorValue, $"howItPaysTargets[{i}]", "must lie strictly between minGeneratorValue and maxGeneratorValue");
            Require(i == 0 || target > c.howItPaysTargets[i - 1], $"howItPaysTargets[{i}]", "must be above the one before");
        }
    }

    /// <summary>
    /// Tries the pattern on a sample number, since .NET offers no parser for it. "0.00" passes;
    /// "D2", which is for integers only, throws and is refused. Null and empty are turned away
    /// first because ToString would accept them as the general format.
    /// </summary>
    private static bool IsNumberPattern(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern))
            return false;
        try
        {
            _ = 1.5f.ToString(pattern, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Formats a sample string, as the shown multiplier is already text when it reaches this
    /// format. Unbalanced braces or a placeholder beyond {0} raise the FormatException that means
    /// no.
    /// </summary>
    private static bool IsCompositeFormat(string format)
    {
        try
        {
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, "1.00");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static void ValidateMiniGames(MiniGamesConfig config)
    {
        const string file = "config/minigames.json";
        foreach (var game in Enum.GetValues<State.GameState.LockedMiniGame>())
        {
            var locker = config.GetLocker(game);
            // Lowers the first letter of the enum name to give the key used in the error path, so
            // a value spelled Abc is reported under "$.abc".
            var name = char.ToLowerInvariant(game.ToString()[0]) + game.ToString()[1..];
            if (locker.gamesThreshold < 1)
                throw new ContentException(file, $"$.{name}.gamesThreshold", "must be at least 1");
            if (locker.cooldownDays < 1)
                throw new ContentException(file, $"$.{name}.cooldownDays", "must be at least 1");
        }
        if (config.bonus.roundsPerAd < 1)
            throw new ContentException(file, "$.bonus.roundsPerAd", "must be at least 1");
        if (config.cashResult.lifetime <= 0)
            throw new ContentException(file, "$.cashResult.lifetime", "must be above 0");
    }

    /// <summary>
    /// The file is read with Load, so keys left out arrive here as the defaults of AtmConfig. The
    /// multipliers default to an empty list, which makes leaving them out an error. Their sign is
    /// not checked, because a negative one is a loss.
    /// </summary>
    private static void ValidateAtm(AtmConfig atm)
    {
        const string file = "config/atm.json";
        if (atm.multipliers.Length == 0)
            throw new ContentException(file, "$.multipliers", "names no segment");
        // Multipliers and heights are paired by index.
        if (atm.segmentHeights.Length != atm.multipliers.Length)
            throw new ContentException(file, "$.segmentHeights", "needs one height per multiplier");
        for (var i = 0; i < atm.segmentHeights.Length; i++)
        {
            // Written as a negated comparison so that NaN is refused too; "<= 0" would be false
            // for it.
            if (!(atm.segmentHeights[i] > 0))
                throw new ContentException(file, $"$.segmentHeights[{i}]", "must be above 0");
        }
        if (!(atm.bonusSegmentHeight > 0))
            throw new ContentException(file, "$.bonusSegmentHeight", "must be above 0");
        if (atm.gap < 0)
            throw new ContentException(file, "$.gap", "must not be below 0");
        if (!(atm.speed > 0))
            throw new ContentException(file, "$.speed", "must be above 0");
        // Equal ends are allowed and give a fixed interval. Either fault is reported under
        // minReverseInterval.
        if (!(atm.minReverseInterval > 0) || atm.maxReverseInterval < atm.minReverseInterval)
            throw new ContentException(file, "$.minReverseInterval", "the reversal range must be above 0 and in order");
    }

    /// <summary>
    /// Makes sure that there is at least one pool, that each pool has a job and each job a post,
    /// and that each job's preset exists among the wheels. The indices count from zero, so the
    /// first job of the second pool is "$.pools[1].jobs[0]".
    /// </summary>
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
                // The name must match exactly, case included.
                if (!wheels.presets.Any(w => w.name == job.preset))
                    throw new ContentException(file, $"$.pools[{p}].jobs[{j}].preset", $"no wheel preset is named '{job.preset}'");
            }
        }
    }

    /// <summary>
    /// Appends one file's entries to the language's merged list, keeping their order. The caller
    /// passes the same set and list for each file of a language, so a key repeated in a later file
    /// is reported against that later file.
    /// </summary>
    private static void AddKeys(string file, LocalizationAsset table, HashSet<string> seen, List<LocalizationAsset.KeyValuePair> keys)
    {
        for (var k = 0; k < table.keys.Length; k++)
        {
            var pair = table.keys[k];
            if (pair == null || string.IsNullOrEmpty(pair.key))
                throw new ContentException(file, $"$.keys[{k}]", "an entry has no key");
            if (!seen.Add(pair.key))
                throw new ContentException(file, $"$.keys[{k}].key", $"the key '{pair.key}' occurs twice");
            // An entry without a value becomes empty text, so users of the table need not handle
            // null.
            pair.value ??= string.Empty;
            keys.Add(pair);
        }
    }

    /// <summary>
    /// System.Text.Json appends " Path: ... | LineNumber: ..." to its messages. Load reports the
    /// place itself, so that tail is dropped; a message without it is kept whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
