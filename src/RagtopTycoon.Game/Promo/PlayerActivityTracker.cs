using System.Globalization;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.Promo;

/// <summary>
/// How much and how regularly this install is played: the total play time, the days played in a row and the days
/// of the last absence. One for the whole app, kept in the key-value store rather than in any life's save.
/// </summary>
public sealed class PlayerActivityTracker
{
    public const string TotalPlayTimeKey = "PlayerActivityTracker.TotalPlayTime";
    public const string DaysInARowKey = "PlayerActivityTracker.DaysInARow";
    public const string DaysSinceLastLoginKey = "PlayerActivityTracker.DaysSinceLastLogin";
    public const string LastLoginDateKey = "PlayerActivityTracker.LastLoginDate";

    /// <summary>Seconds of play gathered before they are added to the stored total.</summary>
    public const float FlushSeconds = 5f;

    // The round-trip form: seven fractional digits and the Z of a UTC instant.
    private const string DateFormat = "o";

    private readonly IKeyValueStore _store;
    private readonly IClock _clock;
    private readonly ILogger _log;
    // Whole ticks, so a flush lands on the same tick however the frames bring the time.
    private long _bufferTicks;
    private static readonly long FlushTicks = FrameTime.TicksFor(FlushSeconds);

    public PlayerActivityTracker(IKeyValueStore store, IClock clock, ILogger log)
    {
        _store = store;
        _clock = clock;
        _log = log;
    }

    /// <summary>Seconds of play not yet in the stored total.</summary>
    public float TimeBuffer => _bufferTicks / (float)FrameTime.TicksPerSecond;

    /// <summary>Ticks of game time until the next flush.</summary>
    public long TicksUntilFlush => Math.Max(1, FlushTicks - _bufferTicks);

    /// <summary>The app has started: a returning install counts its login, a new one notes its first.</summary>
    public void Start()
    {
        if (_store.HasKey(LastLoginDateKey))
            UpdateLogin();
        else
            _store.SetString(LastLoginDateKey, Format(_clock.UtcNow));
    }

    /// <summary>One frame of game time, which stands still while the game is paused.</summary>
    public void Update(float deltaTime) => Update(FrameTime.TicksFor(deltaTime));

    /// <summary>One frame of game time in ticks.</summary>
    public void Update(long deltaTicks)
    {
        if (deltaTicks <= 0)
            return;
        _bufferTicks += deltaTicks;
        if (_bufferTicks < FlushTicks)
            return;
        _store.SetFloat(TotalPlayTimeKey, GetTotalPlayTime() + TimeBuffer);
        _bufferTicks = 0;
        // Every few seconds of play: the log hears of it only when the login data moved.
        UpdateLogin(logUnchanged: false);
    }

    /// <summary>Seconds played in all, as stored: the last few unsaved seconds are not in it.</summary>
    public float GetTotalPlayTime() => _store.GetFloat(TotalPlayTimeKey);

    /// <summary>Consecutive calendar days played, counted a day after the first (0 before that).</summary>
    public int GetDaysInARow() => _store.GetInt(DaysInARowKey);

    /// <summary>Whole days between the last two logins; 0 again after the first update of a day.</summary>
    public int GetDaysSinceLastLogin() => _store.GetInt(DaysSinceLastLoginKey);

    private void UpdateLogin(bool logUnchanged = true)
    {
        var before = (GetDaysInARow(), GetDaysSinceLastLogin(), _store.GetString(LastLoginDateKey));
        var now = _clock.UtcNow;
        var last = ReadLastLogin(now);
        var since = now - last;
        if (last.Date < now.Date)
        {
            var oneDay = since >= TimeSpan.FromHours(24) && since < TimeSpan.FromHours(48);
            _store.SetInt(DaysInARowKey, oneDay ? GetDaysInARow() + 1 : 1);
            _store.SetString(LastLoginDateKey, Format(now));
        }
        // A clock set back reads as no absence rather than a negative one.
        _store.SetInt(DaysSinceLastLoginKey, Math.Max(0, (int)since.TotalDays));
        _store.Flush();
        if (logUnchanged || before != (GetDaysInARow(), GetDaysSinceLastLogin(), _store.GetString(LastLoginDateKey)))
            _log.LogInformation("PlayerActivityTracker: Login data updated");
    }

    private DateTime ReadLastLogin(DateTime now)
    {
        if (!_store.HasKey(LastLoginDateKey))
            return now;
        var text = _store.GetString(LastLoginDateKey);
        // The same text as last time is the same date: it is read again only when it changed, not every few seconds.
        if (ReferenceEquals(text, _lastLoginText))
            return _lastLogin;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last)
            && last.Kind == DateTimeKind.Utc)
        {
            (_lastLoginText, _lastLogin) = (text, last);
            return last;
        }
        _log.LogWarning("PlayerActivityTracker: the last login date '{Text}' cannot be read; counting from now", text);
        _store.SetString(LastLoginDateKey, Format(now));
        return now;
    }

    private string? _lastLoginText;
    private DateTime _lastLogin;

    private static string Format(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString(DateFormat, CultureInfo.InvariantCulture);
}
