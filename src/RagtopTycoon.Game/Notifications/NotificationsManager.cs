namespace RagtopTycoon.Game.Notifications;

/// <summary>Keeps the wanted local notifications; this first version only remembers its settings.</summary>
public class NotificationsManager
{
    public string SmallIcon { get; private set; } = string.Empty;
    public string LargeIcon { get; private set; } = string.Empty;
    public float DebounceInterval { get; private set; }
    public bool Logging { get; private set; }
    public bool Initialized { get; private set; }

    public virtual void Init(string smallIcon, string largeIcon, float debounceInterval, bool logging)
    {
        SmallIcon = smallIcon;
        LargeIcon = largeIcon;
        DebounceInterval = debounceInterval;
        Logging = logging;
        Initialized = true;
    }
}
