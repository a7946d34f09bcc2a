namespace Velvix.Publishing;

/// <summary>What the mediation service tells about one ad: who served it and what it earned, when known.</summary>
public sealed record LevelPlayAdInfo(string AdNetwork, string InstanceName, string AdUnit, double? Revenue);

/// <summary>A failure the mediation service reports, with its code and its own words.</summary>
public sealed record LevelPlayError(int Code, string Description)
{
    public override string ToString() => "Error " + Code + ": " + Description;
}

/// <summary>The revenue of one shown ad, as the mediation service reports it once the impression counts.</summary>
public sealed record ImpressionData(string AdNetwork, string InstanceName, string AdUnit, string Placement, double? Revenue);

/// <summary>
/// The ad mediation service, shaped by the calls the advertisement makes and the notifications it listens to.
/// Notifications arrive on the main thread.
/// </summary>
public interface ILevelPlayService
{
    void Init(string appKey);
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    string? GetAdvertiserId();
    void SetManualLoadRewardedVideo(bool manual);
    void LoadRewardedVideo();
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placement);
    void OnApplicationPause(bool paused);
    void ValidateIntegration();

    event Action? InitializationCompleted;
    event Action<ImpressionData?>? ImpressionDataReady;

    event Action<LevelPlayAdInfo>? RewardedVideoReady;
    event Action<LevelPlayAdInfo>? RewardedVideoAvailable;
    event Action? RewardedVideoUnavailable;
    event Action<LevelPlayError>? RewardedVideoLoadFailed;
    event Action<LevelPlayAdInfo>? RewardedVideoOpened;
    event Action<LevelPlayError, LevelPlayAdInfo>? RewardedVideoShowFailed;
    event Action<string, LevelPlayAdInfo>? RewardedVideoRewarded;
    event Action<string, LevelPlayAdInfo>? RewardedVideoClicked;
    event Action<LevelPlayAdInfo>? RewardedVideoClosed;
}

/// <summary>The two analytics services that hear of each ad's revenue.</summary>
public sealed record AdRevenueServices(IFirebaseService Firebase, IDevToDevService DevToDev);
