namespace Velvix.Publishing;

/// <summary>
/// The advertisement service of the publishing layer: starts the ad mediation with the player's consent, owns
/// the rewarded-video listener and forwards each ad's revenue to Firebase and devtodev.
/// </summary>
public sealed class Advertisement : IAdvertisementStartup
{
    public const string ImpressionEvent = "ad_impression";
    public const string AdPlatform = "ironSource";

    /// <summary>Metadata for the mediated networks, in the order they are set: no child-directed treatment anywhere.</summary>
    public static readonly IReadOnlyList<(string Key, string Value)> MetaData =
    [
        ("Facebook_IS_CacheFlag", "IMAGE"),
        ("Meta_Mixed_Audience", "true"),
        ("Vungle_coppa", "false"),
        ("AdMob_TFCD", "false"),
        ("AdMob_TFUA", "false"),
        ("InMobi_AgeRestricted", "false"),
        ("Mintegral_COPPA", "false"),
        ("Chartboost_Coppa", "false"),
    ];

    private readonly ILevelPlayService _levelPlay;
    private readonly Func<bool> _trackingEnabled;
    private readonly AdRevenueServices? _revenue;
    private readonly bool _isEditor;
    private readonly Func<Task> _nextFrame;
    private bool _isInitialized;

    /// <param name="trackingEnabled">The consent verdict, read once the consent step has run.</param>
    /// <param name="revenue">Where each ad's revenue is reported; nowhere when absent.</param>
    /// <param name="isEditor">A development run: the mediation does not run, so its start-up is taken as done.</param>
    /// <param name="nextFrame">Waits one frame; yields to the caller's context when absent.</param>
    public Advertisement(ILevelPlayService levelPlay, Func<bool> trackingEnabled, AdRevenueServices? revenue = null, bool isEditor = false,
        Func<Task>? nextFrame = null)
    {
        _levelPlay = levelPlay;
        _trackingEnabled = trackingEnabled;
        _revenue = revenue;
        _isEditor = isEditor;
        _nextFrame = nextFrame ?? NextFrame;
        RewardedVideo = new RewardedVideoListener(levelPlay);
    }

    public RewardedVideoListener RewardedVideo { get; }

    public bool IsInitialized => _isInitialized;

    public Task InitAsync(AdvertisementSettings settings) => InitLevelPlayAsync(settings.LevelPlay);

    /// <summary>Lets the mediation check and log its own set-up.</summary>
    public void ValidateIntegration() => _levelPlay.ValidateIntegration();

    /// <summary>The application was paused (true) or resumed (false).</summary>
    public void OnApplicationPause(bool paused) => _levelPlay.OnApplicationPause(paused);

    private async Task InitLevelPlayAsync(LevelPlaySettings settings)
    {
        VelvixLogger.Log("LevelPlay initialization started");
        _levelPlay.InitializationCompleted += InitializationCompleted;
        var consent = _trackingEnabled();
        _levelPlay.SetConsent(consent);
        VelvixLogger.Log("LevelPlay consent set to " + (consent ? "True" : "False"));
        foreach (var (key, value) in MetaData)
            _levelPlay.SetMetaData(key, value);
        if (settings.UseRewardedVideo)
            RewardedVideo.Init();
        _levelPlay.ImpressionDataReady += ImpressionDataReady;
        var advertiserId = _levelPlay.GetAdvertiserId();
        VelvixLogger.Log(string.IsNullOrEmpty(advertiserId)
            ? "LevelPlay initiating without advertising id"
            : "LevelPlay initiating with advertising id (" + advertiserId + ")");
        _levelPlay.Init(settings.AppKey);
        if (_isEditor)
            InitializationCompleted();
        while (!_isInitialized)
            await _nextFrame();
    }

    private void InitializationCompleted()
    {
        if (_isInitialized)
            return;
        VelvixLogger.Log("LevelPlay initialized");
        RewardedVideo.Load();
        _isInitialized = true;
    }

    private void ImpressionDataReady(ImpressionData? data)
    {
        if (data?.Revenue is not { } revenue || _revenue == null)
            return;
        BackEndCall.Guard("Firebase", () => _revenue.Firebase.LogEvent(ImpressionEvent,
        [
            new FirebaseParameter("ad_platform", AdPlatform),
            new FirebaseParameter("ad_source", data.AdNetwork),
            new FirebaseParameter("ad_unit_name", data.InstanceName),
            new FirebaseParameter("ad_format", data.AdUnit),
            new FirebaseParameter("currency", "USD"),
            new FirebaseParameter("value", revenue),
        ]));
        BackEndCall.Guard("DevToDev", () => _revenue.DevToDev.AdImpression(data.AdNetwork, revenue, data.Placement, data.AdUnit));
    }

    private static async Task NextFrame() => await Task.Yield();
}
