using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Everything the game persists: the settings, every life, and the return-bonus times, each as JSON under its
/// own key, plus the save-id counter. Loaded once at start-up; every save writes one whole record and flushes.
/// </summary>
public sealed class SaveManager
{
    public const string SettingsKey = "settings";
    public const string SavesKey = "saves";
    public const string CommonKey = "common";
    public const string SaveIdKey = "save_id";

    private static IKeyValueStore? _idStore;
    private readonly IKeyValueStore _store;
    private readonly ILogger _log;

    public SaveManager(IKeyValueStore store, ILogger? log = null)
    {
        _store = store;
        _idStore = store;
        _log = log ?? NullLogger.Instance;
    }

    public SettingsState Settings { get; private set; } = new();
    public CommonSave Common { get; private set; } = new();
    public GameSavesCollection SavesCollection { get; private set; } = new();
    public List<GameState> Saves => SavesCollection.saves;

    /// <summary>Reads the three records in the order settings, saves, common; writes nothing.</summary>
    public void Load()
    {
        Settings = Read<SettingsState>(SettingsKey) ?? new SettingsState();
        SavesCollection = Read<GameSavesCollection>(SavesKey) ?? new GameSavesCollection();
        // A first start must not offer the return bonus at once, so a missing record starts its clock now.
        Common = Read<CommonSave>(CommonKey)
                 ?? new CommonSave { lastReturnBonusCheckTimestamp = DateHelper.GetCurrentTimestamp() };
    }

    public void SaveSettings() => Write(SettingsKey, Settings);

    public void SaveGames() => Write(SavesKey, SavesCollection);

    public void SaveCommon() => Write(CommonKey, Common);

    /// <summary>Hands out 0, 1, 2, ... per installation; never reused, also after slots are deleted.</summary>
    public static int GenerateSaveId()
    {
        var store = _idStore ?? throw new InvalidOperationException("The save store has not been created");
        var id = store.HasKey(SaveIdKey) ? store.GetInt(SaveIdKey) + 1 : 0;
        store.SetInt(SaveIdKey, id);
        store.Flush();
        return id;
    }

    private void Write<T>(string key, T record)
    {
        _store.SetString(key, JsonRecords.Write(record));
        _store.Flush();
    }

    private T? Read<T>(string key) where T : class
    {
        if (!_store.HasKey(key))
            return null;
        var text = _store.GetString(key);
        try
        {
            var record = JsonRecords.Read<T>(text);
            if (record != null)
                return record;
            _log.LogError("Saved record {Key} is empty; starting it from its defaults", key);
        }
        catch (JsonException e)
        {
            // The unreadable text stays in the store under a side key until the next write of the record,
            // so it is not lost before someone can look at it.
            _log.LogError("Saved record {Key} could not be read ({Problem}); starting it from its defaults", key, e.Message);
            _store.SetString(key + ".damaged", text);
        }
        return null;
    }

    public sealed class SettingsState
    {
        public int localizationIndex;
        public float musicVolume = 0.6f;
        public float soundVolume = 1f;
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
}
