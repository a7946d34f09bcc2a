using RagtopTycoon.Engine.Storage;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The install's comfort choices that are no part of any life or of the settings record: the game speed last
/// chosen and whether the player wants less motion. Each has a store key of its own, so older files, which lack
/// them, read as the defaults and the settings record keeps its format.
/// </summary>
public sealed class PlayPreferences
{
    public const string GameSpeedKey = "gameSpeed";
    public const string ReducedMotionKey = "reducedMotion";

    private readonly IKeyValueStore _store;

    public PlayPreferences(IKeyValueStore store)
    {
        _store = store;
    }

    /// <summary>Raised when <see cref="ReducedMotion"/> changes, with its new value.</summary>
    public event Action<bool>? ReducedMotionChanged;

    /// <summary>The speed last chosen, one of <see cref="GameSpeed.Speeds"/>; anything else in the store reads as 1.</summary>
    public int GameSpeed
    {
        get
        {
            var speed = _store.GetInt(GameSpeedKey, 1);
            return App.GameSpeed.IsSpeed(speed) ? speed : 1;
        }
        set
        {
            if (!App.GameSpeed.IsSpeed(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a game speed");
            if (GameSpeed == value && _store.HasKey(GameSpeedKey))
                return;
            _store.SetInt(GameSpeedKey, value);
            _store.Flush();
        }
    }

    public bool ReducedMotion
    {
        get => _store.GetInt(ReducedMotionKey) != 0;
        set
        {
            if (ReducedMotion == value)
                return;
            _store.SetInt(ReducedMotionKey, value ? 1 : 0);
            _store.Flush();
            ReducedMotionChanged?.Invoke(value);
        }
    }
}
