namespace Velvix.Publishing;

/// <summary>Starts devtodev with the AppsFlyer id on the user card, then its push service.</summary>
public sealed class DevToDevManager
{
    public const string AdTrackerIdProperty = "ad_tracker_id";

    private readonly IDevToDevService _service;
    private readonly string _appId;
    private readonly DevToDevLogLevel _logLevel;

    public DevToDevManager(IDevToDevService service, string appId, DevToDevLogLevel logLevel)
    {
        _service = service;
        _appId = appId;
        _logLevel = logLevel;
    }

    /// <summary>Failures are not caught: they end the analytics start-up.</summary>
    public void Init(string appsFlyerId)
    {
        var configuration = new DevToDevConfiguration(TrackingAvailability: true, _logLevel);
        // The user card must carry the id before the first session is opened.
        _service.SetUserCardProperty(AdTrackerIdProperty, appsFlyerId);
        _service.Initialize(_appId, configuration);
        VelvixLogger.Log("DevToDev initialized");
        _service.SetPushListener(new PushListener());
        _service.InitializeMessaging();
        _service.StartPushService();
        VelvixLogger.Log("DevToDev push service started");
    }

    /// <summary>Only writes down what the push service says.</summary>
    public sealed class PushListener : IDevToDevPushListener
    {
        public void OnPushServiceRegistrationSuccessful(string pushId) => VelvixLogger.Log(pushId);

        public void OnPushServiceRegistrationFailed(string error) => VelvixLogger.Log(error);

        public void OnPushNotificationReceived(object message) => VelvixLogger.Log(message);

        public void OnInvisibleNotificationReceived(object message) => VelvixLogger.Log(message);

        public void OnPushNotificationOpened(object message, object? actionButton)
        {
            VelvixLogger.Log(message);
            VelvixLogger.Log(actionButton);
        }
    }
}
