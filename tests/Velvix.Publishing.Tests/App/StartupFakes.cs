namespace Velvix.Publishing.Tests.App;

/// <summary>
/// Every service the start-up starts, writing what it was asked into one journal. <see cref="Failing"/> names
/// the call that throws; <see cref="Consent"/> holds the consent flow open until the test lets it finish.
/// Each call also logs the settings object it was given, as a careless service might.
/// </summary>
internal sealed class StartupFakes : IConsentFlow, IAppsFlyerStartup, IDevToDevStartup, IReachabilityLoop, IAudienceNetworkAdapter, IAdvertisementStartup
{
    public List<string> Journal { get; } = new();
    public string? Failing { get; init; }
    public TaskCompletionSource? Consent { get; init; }
    public string? AdvertisingId { get; private set; }
    public bool TrackingEnabled { get; private set; }

    public AnalyticsStartupServices Services => new(() => this, this, this, this, this);

    public async Task ProcessAsync(IReadOnlyList<string> testDeviceHashedIds)
    {
        Call("consent(" + testDeviceHashedIds.Count + ")", testDeviceHashedIds);
        if (Consent != null)
            await Consent.Task;
        AdvertisingId = "ad-id";
        TrackingEnabled = true;
    }

    public void Init(AppsFlyerSettings settings) => Call("appsFlyer", settings);

    public string GetAppsFlyerId() => "af-id";

    public void Init(DevToDevSettings settings, string appsFlyerId) => Call("devToDev(" + appsFlyerId + ")", settings);

    public void StartLoop(NetworkSettings settings) => Call("reachability", this);

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => Call("dataProcessing(" + options.Count + ")", options);

    public Task InitAsync(AdvertisementSettings settings)
    {
        Call("advertisement", settings);
        return Task.CompletedTask;
    }

    private void Call(string call, object given)
    {
        Journal.Add(call);
        VelvixLogger.Log("Fake service was given " + given);
        if (Failing != null && call.StartsWith(Failing, StringComparison.Ordinal))
            throw new InvalidOperationException(Failing + " is down");
    }
}
