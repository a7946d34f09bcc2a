namespace Velvix.Publishing;

/// <summary>The analytics part of the publishing start-up, and the consent result it keeps.</summary>
public sealed partial class Analytics : IAnalyticsStartup
{
    /// <summary>The services the start-up starts; none unless the composition root hands them over.</summary>
    public AnalyticsStartupServices StartupServices { get; init; } = AnalyticsStartupServices.None;

    /// <summary>The device's advertising id as the consent flow obtained it; null until then.</summary>
    public string? AdvertisingId { get; private set; }

    /// <summary>The consent flow's verdict, passed on to the ad mediation; false until the flow has run.</summary>
    public bool TrackingEnabled { get; private set; }

    public async Task InitAsync(AnalyticsSettings settings, GDPRSettings gdprSettings)
    {
        await ProcessConsentAsync(gdprSettings.GoogleMobileAdsTestDeviceHashedIds);
        StartupServices.AppsFlyer.Init(settings.AppsFlyer);
        StartupServices.DevToDev.Init(settings.DevToDev, StartupServices.AppsFlyer.GetAppsFlyerId());
        StartupServices.Reachability.StartLoop(settings.Network);
        VelvixLogger.Log("Analytics initialized");
    }

    /// <summary>Push tokens are accepted and not used.</summary>
    public void SetDeviceToken(string token)
    {
    }

    private async Task ProcessConsentAsync(IReadOnlyList<string> testDeviceHashedIds)
    {
        var flow = StartupServices.CreateConsentFlow();
        try
        {
            await flow.ProcessAsync(testDeviceHashedIds);
        }
        // Without consent the game still starts its services, only without tracking.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            VelvixLogger.LogError("Failed to process Google Consent Flow");
            VelvixLogger.LogException(e);
        }
        AdvertisingId = flow.AdvertisingId;
        TrackingEnabled = flow.TrackingEnabled;
        StartupServices.AudienceNetwork.SetDataProcessingOptions([]);
        VelvixLogger.Log("Analytics: AdvertisingId requested (" + AdvertisingId + ")");
    }
}
