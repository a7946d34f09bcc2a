using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.Notifications;

/// <summary>
/// Keeps the wanted local notifications, persists them, and after a quiet period replaces everything
/// scheduled on the machine with the current list, so a burst of changes costs one rebuild.
/// </summary>
public class NotificationsManager
{
    public const string StorageKey = "SimpleQuovaNotificationsData";

    /// <summary>The last second a local date can show (the end of the year 9999).</summary>
    public const long MaxFireTimestamp = 253_402_300_799;

    private readonly IKeyValueStore _store;
    private readonly ILocalNotificationService _service;
    private readonly IClock _clock;
    private readonly ILogger _log;
    private NotificationsCollection _notifications = new();
    private bool _initializeCalled;
    private bool _initialized;
    private float _debounceInterval;
    private bool _loggingEnabled;
    private string _defaultAndroidSmallIcon = string.Empty;
    private string _defaultAndroidLargeIcon = string.Empty;
    // Ticks of real time left in the quiet period, -1 while none runs: whole ticks, so the rebuild lands on the
    // same tick however the frames bring the time.
    private long _debounceTicks = -1;

    public NotificationsManager(IKeyValueStore store, ILocalNotificationService service, IClock clock, ILogger? log = null)
    {
        _store = store;
        _service = service;
        _clock = clock;
        _log = log ?? NullLogger.Instance;
    }

    public NotificationsCollection Collection => _notifications;
    public bool Initialized => _initialized;
    public bool Counting => _debounceTicks >= 0;

    /// <summary>Ticks until <see cref="Update(long)"/> has something to do; long.MaxValue while nothing waits.</summary>
    public long TicksUntilDue => _initializeCalled && !_initialized ? 1 : _debounceTicks >= 0 ? Math.Max(1, _debounceTicks) : long.MaxValue;
    public int Rebuilds { get; private set; }

    public IReadOnlyDictionary<string, NotificationsCollection.Notification> Wanted =>
        _notifications.list.ToDictionary(n => n.uniqueId);

    public long GetCurrentTimestamp() => _clock.UtcNowUnixSeconds;

    public void Initialize(string defaultAndroidSmallIcon, string defaultAndroidLargeIcon, float debounceInterval, bool loggingEnabled)
    {
        if (_initializeCalled)
            throw new InvalidOperationException("NotificationsManager is already initialized");
        ArgumentOutOfRangeException.ThrowIfNegative(debounceInterval);
        _initializeCalled = true;
        _debounceInterval = debounceInterval;
        _loggingEnabled = loggingEnabled;
        _defaultAndroidSmallIcon = defaultAndroidSmallIcon;
        _defaultAndroidLargeIcon = defaultAndroidLargeIcon;
        if (_store.HasKey(StorageKey))
        {
            var text = _store.GetString(StorageKey);
            Log("Existing notifications loaded from the persistent store: " + text);
            try
            {
                _notifications = JsonRecords.Read<NotificationsCollection>(text) ?? new NotificationsCollection();
                _notifications.list ??= new();
                // A reminder with a time no calendar can show would fail every reschedule.
                var dropped = _notifications.list.RemoveAll(n => n == null || n.uniqueId == null
                    || n.fireTimestamp is < 0 or > MaxFireTimestamp);
                if (dropped > 0)
                    _log.LogWarning("[SUN] Dropped {Count} stored notifications that could not be read", dropped);
                foreach (var n in _notifications.list)
                {
                    n.title ??= string.Empty;
                    n.text ??= string.Empty;
                    n.androidSmallIcon ??= string.Empty;
                    n.androidLargeIcon ??= string.Empty;
                }
            }
            catch (System.Text.Json.JsonException e)
            {
                // A damaged list only costs the reminders: start over rather than stop the game.
                _log.LogWarning("[SUN] Stored notifications could not be read ({Problem}); starting with none", e.Message);
                _notifications = new NotificationsCollection();
            }
        }
        _service.RequestAuthorization();
        _service.RegisterNotificationChannel();
    }

    public void SetNotification(string uniqueId, string title, string text, long fireTimestamp, string androidSmallIcon, string androidLargeIcon)
    {
        // The day routine sets a reminder every game day: the line is only made when it is written.
        if (_loggingEnabled)
            Log($"Setting notification \"{uniqueId}\": title=\"{title}\", text=\"{text}\", fireTimestamp=\"{fireTimestamp}\"");
        _notifications.SetNotification(new NotificationsCollection.Notification
        {
            uniqueId = uniqueId,
            title = title ?? string.Empty,
            text = text ?? string.Empty,
            fireTimestamp = fireTimestamp,
            androidSmallIcon = androidSmallIcon ?? string.Empty,
            androidLargeIcon = androidLargeIcon ?? string.Empty,
        });
        StartQuietPeriod();
    }

    public void SetNotification(string uniqueId, string title, string text, DateTime fireDateTime, string androidSmallIcon, string androidLargeIcon) =>
        SetNotification(uniqueId, title, text, new DateTimeOffset(fireDateTime.ToUniversalTime()).ToUnixTimeSeconds(), androidSmallIcon, androidLargeIcon);

    public void RemoveNotification(string uniqueId)
    {
        if (_loggingEnabled)
            Log("Removing notification \"" + uniqueId + "\"");
        if (_notifications.RemoveNotification(uniqueId))
            StartQuietPeriod();
    }

    private void StartQuietPeriod()
    {
        if (_debounceTicks >= 0)
            return;
        _debounceTicks = FrameTime.TicksFor(_debounceInterval);
        Log("Debounce timer reset");
    }

    /// <summary>The per-frame hook, with the frame's real elapsed time.</summary>
    public void Update(float unscaledDeltaTime) => Update(FrameTime.TicksFor(unscaledDeltaTime));

    /// <summary>The per-frame hook, with the frame's real elapsed time in ticks.</summary>
    public void Update(long unscaledDeltaTicks)
    {
        if (!_initialized)
        {
            if (_initializeCalled && !_service.PermissionPending)
            {
                _initialized = true;
                Log("Initialized");
            }
            return;
        }
        if (_debounceTicks < 0 || unscaledDeltaTicks <= 0)
            return;
        _debounceTicks = Math.Max(0, _debounceTicks - unscaledDeltaTicks);
        if (_debounceTicks == 0)
        {
            _debounceTicks = -1;
            RescheduleAndSave();
        }
    }

    private void RescheduleAndSave()
    {
        Rebuilds++;
        _notifications.CleanExpired(GetCurrentTimestamp());
        _store.SetString(StorageKey, JsonRecords.Write(_notifications));
        _store.Flush();
        _service.ClearScheduledNotifications();
        foreach (var n in _notifications.list)
        {
            if (n.fireTimestamp is < 0 or > MaxFireTimestamp)
                continue;
            var small = string.IsNullOrEmpty(n.androidSmallIcon) ? _defaultAndroidSmallIcon : n.androidSmallIcon;
            var large = string.IsNullOrEmpty(n.androidLargeIcon) ? _defaultAndroidLargeIcon : n.androidLargeIcon;
            _service.ScheduleNotification(n.title, n.text, DateTimeOffset.FromUnixTimeSeconds(n.fireTimestamp).ToLocalTime().DateTime, small, large);
        }
        Log("Notifications rescheduled");
    }

    private void Log(string message)
    {
        if (_loggingEnabled)
            _log.LogInformation("[SUN] {Message}", message);
    }
}
