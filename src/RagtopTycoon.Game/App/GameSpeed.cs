namespace RagtopTycoon.Game.App;

/// <summary>
/// How fast the life's days go by: the player pauses and picks 1×, 2× or 4×. The player's pause is one more pause
/// source, so the game counts as paused everywhere it asks; a popup that pauses holds time still at any speed, and
/// once every pause is gone time runs at the chosen speed again. It acts only while the game screen is open: the
/// menu and the movies always run at 1×.
/// </summary>
public sealed class GameSpeed
{
    public const string PauseSource = "Player";

    /// <summary>The speeds the player can pick, in their keys' order.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    private readonly PauseSources _pauses;
    private readonly PlayPreferences _preferences;

    public GameSpeed(PauseSources pauses, PlayPreferences preferences)
    {
        _pauses = pauses;
        _preferences = preferences;
    }

    /// <summary>Raised when the speed or the player's pause changes.</summary>
    public event Action? Changed;

    public int Speed { get; private set; } = 1;

    private bool _heldAtNormal;

    /// <summary>
    /// Runs time at 1× whatever the chosen speed, for as long as <paramref name="held"/>: a betting game is played
    /// by reflexes, and a faster flight or cursor would make it a different game. The chosen speed comes back after.
    /// </summary>
    public void HoldNormalSpeed(bool held)
    {
        _heldAtNormal = held;
        _pauses.Speed = held ? 1 : Speed;
    }

    /// <summary>Whether the player has paused; other pauses (popups, ads) do not count here.</summary>
    public bool IsPlayerPaused
    {
        get
        {
            var sources = _pauses.Sources;
            for (var i = 0; i < sources.Count; i++)
            {
                if (sources[i] == PauseSource)
                    return true;
            }
            return false;
        }
    }

    public static bool IsSpeed(int speed) => Array.IndexOf(Speeds, speed) >= 0;

    /// <summary>The game screen opened a life: a new one starts at 1×, a continued one at the speed last chosen.</summary>
    public void Begin(bool newLife)
    {
        if (newLife)
            _preferences.GameSpeed = 1;
        Apply(_preferences.GameSpeed);
    }

    /// <summary>The game screen closed: whatever comes next runs at 1×.</summary>
    public void End()
    {
        Speed = 1;
        _heldAtNormal = false;
        _pauses.Speed = 1;
    }

    /// <summary>Picks a speed and goes on playing at it, out of the player's pause if there was one.</summary>
    public void SetSpeed(int speed)
    {
        if (!IsSpeed(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "Not a game speed");
        _preferences.GameSpeed = speed;
        if (IsPlayerPaused)
            _pauses.Unpause(PauseSource);
        Apply(speed);
    }

    /// <summary>Picks the speed of key <paramref name="index"/> (0 for the first).</summary>
    public void SetSpeedAt(int index) => SetSpeed(Speeds[index]);

    /// <summary>Ends the player's pause, if there is one.</summary>
    public void Resume()
    {
        if (IsPlayerPaused)
            TogglePause();
    }

    public void TogglePause()
    {
        if (IsPlayerPaused)
            _pauses.Unpause(PauseSource);
        else
            _pauses.Pause(PauseSource);
        Changed?.Invoke();
    }

    private void Apply(int speed)
    {
        Speed = speed;
        _pauses.Speed = _heldAtNormal ? 1 : speed;
        Changed?.Invoke();
    }
}
