using Microsoft.Extensions.Logging;

namespace Velvix.Publishing;

/// <summary>Starts AppsFlyer through its manager with the settings' key and app id.</summary>
public sealed class AppsFlyerStartup(IAppsFlyerService service) : IAppsFlyerStartup
{
    public void Init(AppsFlyerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        new AppsFlyerManager(service, settings.DevKey, settings.AppId, settings.Debug).Init();
    }

    public string GetAppsFlyerId() => service.GetAppsFlyerId();
}

/// <summary>Starts devtodev through its manager with the settings' app id and log level.</summary>
public sealed class DevToDevStartup(IDevToDevService service) : IDevToDevStartup
{
    public void Init(DevToDevSettings settings, string appsFlyerId)
    {
        ArgumentNullException.ThrowIfNull(settings);
        new DevToDevManager(service, settings.AppId, settings.LogLevel).Init(appsFlyerId);
    }
}

/// <summary>
/// Runs the reachability tracker against the settings' back-end. The HTTP client is made with the first start
/// and is the one the process keeps; disposing stops the loop and closes the client.
/// </summary>
public sealed class ReachabilityLoop : IReachabilityLoop, IDisposable
{
    private readonly ILogger _clientLog;
    private readonly Func<IAnalyticsLogger> _analytics;
    private readonly HttpMessageHandler? _handler;

    /// <param name="clientLog">The host's log for failed requests.</param>
    /// <param name="analytics">Where reports go; the app object's facade when absent.</param>
    /// <param name="handler">The transport; the sockets handler when absent.</param>
    public ReachabilityLoop(ILogger clientLog, Func<IAnalyticsLogger>? analytics = null, HttpMessageHandler? handler = null)
    {
        _clientLog = clientLog;
        _analytics = analytics ?? (() => VelvixApp.Analytics);
        _handler = handler;
    }

    public Client? Client { get; private set; }

    public NetworkReachabilityTracker? Tracker { get; private set; }

    public void StartLoop(NetworkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Tracker != null)
            return;
        Client = new Client(_clientLog, settings.RequestTimeout, _handler);
        Tracker = new NetworkReachabilityTracker(Client, NetworkReachabilityTracker.HealthCheckUrl(settings.BackEndHost),
            settings.HealthCheckPeriod, _analytics());
        Tracker.Run();
    }

    public void Dispose()
    {
        Tracker?.Dispose();
        Client?.Dispose();
    }
}
