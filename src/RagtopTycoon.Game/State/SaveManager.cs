using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Everything the game persists: the settings, every life, and the return-bonus times, each as JSON under its
/// own key, plus the save-id counter. Loaded once at start-up; every save writes one whole record and flushes.
/// Each life is read on its own: one that cannot be read is set aside under its own key, listed for the player
/// and kept with every later save, so it never costs another life.
/// </summary>
public sealed class SaveManager
{
    public const string SettingsKey = "settings";
    public const string SavesKey = "saves";
    public const string CommonKey = "common";
    public const string SaveIdKey = "save_id";
    public const string DamagedSavesKey = "damaged_saves";

    private readonly IKeyValueStore _store;
    private readonly ILogger _log;
    private readonly SaveRepair? _repair;
    private readonly List<string> _misspelt = new();

    private readonly IClock _clock;
    private bool _cleared;

    /// <param name="clock">Where the time stamps of saved records come from; the system's clock when left out.</param>
    public SaveManager(IKeyValueStore store, ILogger? log = null, SaveRepair? repair = null, IClock? clock = null)
    {
        _store = store;
        _clock = clock ?? new SystemClock();
        _log = log ?? NullLogger.Instance;
        _repair = repair;
        // Made once: a save hands the store one of these rather than a new closure every game day.
        _settingsText = () => TextOf(SettingsKey, Settings);
        _savesText = () => TextOf(SavesKey, SavesCollection);
        _damagedSavesText = () => TextOf(DamagedSavesKey, new DamagedSavesCollection { lives = DamagedSaves });
        _commonText = () => TextOf(CommonKey, Common);
        _noteBeforeSaving = note => _log.LogError("Life {Id}: {Repair} before saving", _lifeBeingWritten, note);
    }

    private readonly Action<string> _noteBeforeSaving;
    private int _lifeBeingWritten;

    private readonly Func<string?> _settingsText;
    private readonly Func<string?> _savesText;
    private readonly Func<string?> _damagedSavesText;
    private readonly Func<string?> _commonText;

    public SettingsState Settings { get; private set; } = new();
    public CommonSave Common { get; private set; } = new();
    public GameSavesCollection SavesCollection { get; private set; } = new();
    public List<GameState> Saves => SavesCollection.saves;

    /// <summary>Lives that could not be read, kept as they were found until the player deletes them.</summary>
    public List<DamagedSave> DamagedSaves { get; private set; } = new();

    /// <summary>Reads the three records in the order settings, saves, common; writes nothing.</summary>
    public void Load()
    {
        Settings = ReadRecord<SettingsState>(SettingsKey, (s, note) =>
        {
            _repair?.Repair(s, note);
            SaveRepair.MakeWritable(s, note);
        }) ?? new SettingsState();
        DamagedSaves = ReadDamagedSaves();
        SavesCollection = ReadSaves();
        // A first start must not offer the return bonus at once, so a missing record starts its clock now.
        Common = ReadRecord<CommonSave>(CommonKey, (c, note) => SaveRepair.Repair(c, _clock.UtcNowUnixSeconds, note))
                 ?? new CommonSave { lastReturnBonusCheckTimestamp = _clock.UtcNowUnixSeconds };
    }

    public void SaveSettings()
    {
        SaveRepair.MakeWritable(Settings, note => _log.LogError("Settings: {Repair} before saving", note));
        Write(SettingsKey, _settingsText);
    }

    public void SaveGames()
    {
        foreach (var state in Saves)
        {
            _lifeBeingWritten = state.id;
            SaveRepair.MakeWritable(state, _noteBeforeSaving);
        }
        // The set-aside lives go into the same flush, so they are on disk before the list that left them out.
        if (DamagedSaves.Count > 0 || _store.HasKey(DamagedSavesKey))
            Set(DamagedSavesKey, _damagedSavesText);
        Write(SavesKey, _savesText);
    }

    public void SaveCommon() => Write(CommonKey, _commonText);

    /// <summary>
    /// Deletes every key of the store, those of the other services too, and writes the empty store. The records
    /// are not written again for the rest of the process, so a life saved on the way out does not come back.
    /// </summary>
    public void ClearStore()
    {
        _cleared = true;
        _store.DeleteAll();
        _store.Flush();
    }

    /// <summary>Forgets a life that could not be read, for good.</summary>
    public void DeleteDamagedSave(DamagedSave damaged)
    {
        if (DamagedSaves.Remove(damaged))
            SaveGames();
    }

    /// <summary>
    /// Hands out 0, 1, 2, ... per installation; never reused, also after slots are deleted. A counter that lags
    /// behind the lives (a store restored from its backup) moves past the highest identifier in use.
    /// </summary>
    public static int GenerateSaveId() =>
        (App.AppManager.Save ?? throw new InvalidOperationException("The save store has not been created")).NextSaveId();

    /// <inheritdoc cref="GenerateSaveId"/>
    public int NextSaveId()
    {
        var store = _store;
        var id = store.HasKey(SaveIdKey) ? store.GetInt(SaveIdKey) + 1 : 0;
        foreach (var life in Saves)
        {
            if (life.id >= id && life.id < int.MaxValue)
                id = life.id + 1;
        }
        store.SetInt(SaveIdKey, id);
        store.Flush();
        return id;
    }

    private void Write(string key, Func<string?> text)
    {
        if (!Set(key, text))
            return;
        if (_misspelt.Count > 0)
            DropMisspelt(key);
        _store.Flush();
    }

    /// <summary>A record read from a damaged name has now been written under its own; the damaged copy goes with the
    /// same flush.</summary>
    private void DropMisspelt(string key) => _misspelt.RemoveAll(other =>
    {
        if (!OneCharacterOff(key, other))
            return false;
        _store.DeleteKey(other);
        return true;
    });

    /// <summary>
    /// Hands a record to the store. A store that holds its writes back (a fast headless run saves every game day
    /// but writes the file a few times a second) turns it into text only when it writes; any other has the text
    /// at once, so a record that cannot be written skips the flush and leaves the file as it was.
    /// </summary>
    private bool Set(string key, Func<string?> text)
    {
        if (_cleared)
            return false;
        if (_store.HoldsWritesBack)
        {
            _store.SetStringOnWrite(key, text);
            return true;
        }
        if (text() is not { } made)
            return false;
        _store.SetString(key, made);
        return true;
    }

    /// <summary>The record's text; null, with an error in the log, when it cannot be written, so the store keeps
    /// the last good text and the game goes on with what it holds.</summary>
    private string? TextOf<T>(string key, T record)
    {
        try
        {
            return JsonRecords.Write(record);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            _log.LogError(e, "Saved record {Key} could not be written", key);
            return null;
        }
    }

    /// <summary>
    /// The stored text of a record. A record whose key lost a byte (the same length, one character off) is
    /// still found, so a flipped bit in a name never reads as a record that was never saved.
    /// </summary>
    private bool TryGetRecordText(string key, out string text)
    {
        if (_store.HasKey(key))
        {
            text = _store.GetString(key);
            return true;
        }
        foreach (var other in _store.Keys)
        {
            if (other.Length != key.Length || !_store.HasKey(other) || _store.GetString(other, "\0") == "\0" || !OneCharacterOff(key, other))
                continue;
            _log.LogError("Saved record {Key} was found under the damaged name {Other}; read it from there", key, other);
            _misspelt.Add(other);
            text = _store.GetString(other);
            return true;
        }
        text = string.Empty;
        return false;
    }

    private static bool OneCharacterOff(string a, string b)
    {
        var differences = 0;
        for (var i = 0; i < a.Length && differences < 2; i++)
        {
            if (a[i] != b[i])
                differences++;
        }
        return differences == 1;
    }

    private T? ReadRecord<T>(string key, Action<T, Action<string>> repair) where T : class
    {
        if (!TryGetRecordText(key, out var text))
            return null;
        var record = TryRead(key, text, repair, out var problem);
        if (record != null)
            return record;
        if (_store.TryGetPreviousString(key, out var previous))
        {
            var older = TryRead(key, previous, repair, out var previousProblem);
            if (older != null)
            {
                _log.LogError("Saved record {Key} could not be read ({Problem}); restored its previous copy", key, problem);
                return older;
            }
            _log.LogError("Saved record {Key} could not be read ({Problem}) and its previous copy neither ({PreviousProblem}); starting it from its defaults",
                key, problem, previousProblem);
            return null;
        }
        _log.LogError("Saved record {Key} could not be read ({Problem}); starting it from its defaults", key, problem);
        return null;
    }

    private T? TryRead<T>(string key, string text, Action<T, Action<string>> repair, out string? problem) where T : class
    {
        var notes = new List<string>();
        var node = Parse(text, out problem);
        if (problem != null)
            return null;
        var record = RecordReader.Read<T>(node, notes.Add, out var recordProblem);
        if (record == null)
        {
            problem = recordProblem!.Reason;
            return null;
        }
        repair(record, notes.Add);
        foreach (var note in notes)
            _log.LogWarning("Saved record {Key}: {Repair}", key, note);
        return record;
    }

    private GameSavesCollection ReadSaves()
    {
        if (!TryGetRecordText(SavesKey, out var text))
            return new GameSavesCollection();
        var previous = new Lazy<List<JsonNode?>?>(() =>
            _store.TryGetPreviousString(SavesKey, out var p) ? Lives(Parse(p, out _), out _) : null);
        var lives = Lives(Parse(text, out var problem), out var shapeProblem);
        if (lives == null)
        {
            problem ??= shapeProblem;
            SetAside(new DamagedSave
            {
                reason = "the list of lives could not be read: " + problem,
                reasonKey = DamagedSave.ListReason,
                text = text,
            });
            if (previous.Value == null)
            {
                _log.LogError("The saved lives could not be read ({Problem}) and there is no readable previous copy; the text is kept aside", problem);
                return new GameSavesCollection();
            }
            _log.LogError("The saved lives could not be read ({Problem}); restored their previous copy and kept the text aside", problem);
            lives = previous.Value;
        }
        var collection = new GameSavesCollection();
        foreach (var node in lives)
        {
            var state = ReadLife(node, out var lifeProblem);
            if (state != null)
            {
                collection.saves.Add(state);
                continue;
            }
            var restored = FromPrevious(node, previous.Value);
            if (restored != null)
            {
                _log.LogError("Life {Id} could not be read ({Problem}); restored its previous copy", restored.id, lifeProblem!.Reason);
                collection.saves.Add(restored);
                continue;
            }
            _log.LogError("A life could not be read ({Problem}); set it aside", lifeProblem!.Reason);
            SetAside(new DamagedSave
            {
                reason = lifeProblem.Reason,
                reasonKey = lifeProblem.Field.Length == 0 ? DamagedSave.RecordReason : DamagedSave.FieldReason,
                field = lifeProblem.Field,
                playerName = NameOf(node),
                text = node?.ToJsonString() ?? "null",
            });
        }
        return collection;
    }

    private GameState? ReadLife(JsonNode? node, out RecordProblem? problem)
    {
        var notes = new List<string>();
        var state = RecordReader.Read<GameState>(node, notes.Add, out problem);
        if (state == null)
            return null;
        _repair?.Repair(state, notes.Add);
        SaveRepair.MakeWritable(state, notes.Add);
        foreach (var note in notes)
            _log.LogWarning("Life {Id} ({Name}): {Repair}", state.id, state.playerName, note);
        return state;
    }

    /// <summary>The backup's copy of a life that cannot be read, found by its identifier.</summary>
    private GameState? FromPrevious(JsonNode? damaged, List<JsonNode?>? previous)
    {
        if (previous == null || damaged is not JsonObject life || !life.TryGetPropertyValue("id", out var idNode)
            || idNode?.GetValueKind() != JsonValueKind.Number || !idNode.GetValue<JsonElement>().TryGetInt32(out var id))
            return null;
        foreach (var node in previous)
        {
            if (node is JsonObject candidate && candidate.TryGetPropertyValue("id", out var other) && other?.GetValueKind() == JsonValueKind.Number
                && other.GetValue<JsonElement>().TryGetInt32(out var otherId) && otherId == id)
                return ReadLife(candidate.DeepClone(), out _);
        }
        return null;
    }

    private List<DamagedSave> ReadDamagedSaves()
    {
        if (!_store.HasKey(DamagedSavesKey))
            return new List<DamagedSave>();
        var text = _store.GetString(DamagedSavesKey);
        var record = RecordReader.Read<DamagedSavesCollection>(Parse(text, out _), _ => { }, out var problem);
        if (record != null)
        {
            record.lives.RemoveAll(l => l == null);
            return record.lives;
        }
        // Even the list of set-aside lives is never dropped: its text becomes one entry of a new list.
        _log.LogError("The list of set-aside lives could not be read ({Problem}); kept its text aside", problem?.Reason);
        return new List<DamagedSave> { new() { reason = "the list of set-aside lives could not be read", reasonKey = DamagedSave.ListReason, text = text } };
    }

    private void SetAside(DamagedSave damaged)
    {
        foreach (var kept in DamagedSaves)
        {
            if (kept.text == damaged.text)
                return;
        }
        damaged.keptTimestamp = _clock.UtcNowUnixSeconds;
        DamagedSaves.Add(damaged);
    }

    private static JsonNode? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static List<JsonNode?>? Lives(JsonNode? root, out string? problem)
    {
        problem = null;
        if (root is JsonObject record && record.TryGetPropertyValue("saves", out var saves) && saves is JsonArray list)
            return list.ToList();
        // A list that lost its key to a flipped byte would otherwise read as no lives at all.
        problem = root == null ? "it is not JSON" : "it has no list of lives";
        return null;
    }

    private static string NameOf(JsonNode? life)
    {
        if (life is JsonObject o && o.TryGetPropertyValue("playerName", out var name) && name?.GetValueKind() == JsonValueKind.String)
        {
            var text = name.GetValue<string>();
            return text.Length <= SaveRepair.MaxPlayerNameLength ? text : text[..SaveRepair.MaxPlayerNameLength];
        }
        return string.Empty;
    }

    public sealed class SettingsState
    {
        public int localizationIndex;
        public float musicVolume = 0.6f;
        public float soundVolume = 1f;

        /// <summary>The answer to the consent form: empty until it is given (or after the player asks to be asked again).</summary>
        public string consent = string.Empty;
    }

    public sealed class GameSavesCollection : System.Text.Json.Serialization.IJsonOnDeserialized
    {
        public List<GameState> saves = new();

        void System.Text.Json.Serialization.IJsonOnDeserialized.OnDeserialized()
        {
            saves ??= new();
            saves.RemoveAll(s => s == null);
        }
    }

    public sealed class CommonSave
    {
        public long lastReturnBonusCheckTimestamp;
        public long lastReturnBonusClaimTimestamp;
    }

    /// <summary>A life that could not be read, exactly as it was found, with the reason.</summary>
    public sealed class DamagedSave
    {
        public const string FieldReason = "field";
        public const string RecordReason = "record";
        public const string ListReason = "list";

        public string reason = string.Empty;
        public string reasonKey = RecordReason;
        public string field = string.Empty;
        public string playerName = string.Empty;
        public long keptTimestamp;
        public string text = string.Empty;
    }

    public sealed class DamagedSavesCollection : System.Text.Json.Serialization.IJsonOnDeserialized
    {
        public List<DamagedSave> lives = new();

        void System.Text.Json.Serialization.IJsonOnDeserialized.OnDeserialized() => lives ??= new();
    }
}
