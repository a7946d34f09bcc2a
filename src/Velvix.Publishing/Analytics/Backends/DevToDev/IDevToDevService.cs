namespace Velvix.Publishing;

/// <summary>How much devtodev writes to its own log.</summary>
public enum DevToDevLogLevel
{
    No,
    Error,
    Warning,
    Info,
    Debug,
}

/// <summary>What devtodev is started with.</summary>
public sealed record DevToDevConfiguration(bool TrackingAvailability, DevToDevLogLevel LogLevel);

/// <summary>A custom event's parameters, each with its own kind, in the order added.</summary>
public sealed class DevToDevParameters
{
    private readonly List<(string Key, object Value)> _items = new();

    public IReadOnlyList<(string Key, object Value)> Items => _items;

    public void Add(string key, long value) => _items.Add((key, value));

    public void Add(string key, double value) => _items.Add((key, value));

    public void Add(string key, string value) => _items.Add((key, value));

    public void Add(string key, bool value) => _items.Add((key, value));
}

/// <summary>Receives what devtodev's push service reports.</summary>
public interface IDevToDevPushListener
{
    void OnPushServiceRegistrationSuccessful(string pushId);
    void OnPushServiceRegistrationFailed(string error);
    void OnPushNotificationReceived(object message);
    void OnInvisibleNotificationReceived(object message);
    void OnPushNotificationOpened(object message, object? actionButton);
}

/// <summary>The devtodev operations the game uses.</summary>
public interface IDevToDevService
{
    void SetUserCardProperty(string key, string value);
    void Initialize(string appKey, DevToDevConfiguration configuration);
    void CustomEvent(string eventName, DevToDevParameters? parameters);
    void TutorialStep(int step);
    void LevelUp(int level);
    void AdImpression(string network, double revenue, string placement, string unit);
    void SetPushListener(IDevToDevPushListener listener);
    void InitializeMessaging();
    void StartPushService();
}
