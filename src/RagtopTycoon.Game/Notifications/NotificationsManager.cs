namespace RagtopTycoon.Game.Notifications;

/// <summary>Keeps the wanted local notifications; this first version only remembers its settings.</summary>
public class NotificationsManager
{
    public string SmallIcon { get; private set; } = string.Empty;
    public string LargeIcon { get; private set; } = string.Empty;
    public float DebounceInterval { get; private set; }
    public bool Logging { get; private set; }
    public bool Initialized { get; private set; }

    private readonly Dictionary<string, WantedNotification> _wanted = new(StringComparer.Ordinal);

    /// <summary>The notifications the game currently wants, by id.</summary>
    public IReadOnlyDictionary<string, WantedNotification> Wanted => _wanted;

    public virtual void SetNotification(string uniqueId, string title, string text, long fireTimestamp, string smallIcon, string largeIcon) =>
        _wanted[uniqueId] = new WantedNotification(uniqueId, title, text, fireTimestamp, smallIcon, largeIcon);

    public virtual void RemoveNotification(string uniqueId) => _wanted.Remove(uniqueId);

    public virtual void Init(string smallIcon, string largeIcon, float debounceInterval, bool logging)
    {
        SmallIcon = smallIcon;
        LargeIcon = largeIcon;
        DebounceInterval = debounceInterval;
        Logging = logging;
        Initialized = true;
    }
}

public sealed record WantedNotification(string UniqueId, string Title, string Text, long FireTimestamp, string SmallIcon, string LargeIcon);
