namespace Velvix.Publishing;

/// <summary>
/// What the analytics start-up starts, in its order: the consent flow, the attribution and devtodev services,
/// the reachability loop and the ad adapter's options. The desktop has none of these services, so
/// <see cref="None"/> stands in for each until it has one.
/// </summary>
public sealed record AnalyticsStartupServices(
    Func<IConsentFlow> CreateConsentFlow,
    IAppsFlyerStartup AppsFlyer,
    IDevToDevStartup DevToDev,
    IReachabilityLoop Reachability,
    IAudienceNetworkAdapter AudienceNetwork)
{
    public static AnalyticsStartupServices None { get; } = new(() => new Nothing(), new Nothing(), new Nothing(), new Nothing(), new Nothing());

    /// <summary>A service that is not there: consent is not given, there is no id, and starting does nothing.</summary>
    private sealed class Nothing : IConsentFlow, IAppsFlyerStartup, IDevToDevStartup, IReachabilityLoop, IAudienceNetworkAdapter
    {
        public string? AdvertisingId => null;
        public bool TrackingEnabled => false;
        public Task ProcessAsync(IReadOnlyList<string> testDeviceHashedIds) => Task.CompletedTask;
        public void Init(AppsFlyerSettings settings) { }
        public string GetAppsFlyerId() => string.Empty;
        public void Init(DevToDevSettings settings, string appsFlyerId) { }
        public void StartLoop(NetworkSettings settings) { }
        public void SetDataProcessingOptions(IReadOnlyList<string> options) { }
    }
}
