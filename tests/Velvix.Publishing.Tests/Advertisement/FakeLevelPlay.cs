namespace Velvix.Publishing.Tests.Advertisement;

/// <summary>A mediation service that notes every call and raises whatever notification a test asks for.</summary>
internal sealed class FakeLevelPlay : ILevelPlayService
{
    public static readonly LevelPlayAdInfo Ad = new("Pangle", "Pangle Bidding", "rewarded_video", 0.02);

    public List<string> Calls { get; } = new();
    public bool Available { get; set; }
    public string? AdvertiserId { get; set; }
    public Exception? InitFailure { get; set; }

    public void Init(string appKey)
    {
        if (InitFailure != null)
            throw InitFailure;
        Calls.Add($"Init({appKey})");
    }

    public void SetConsent(bool consent) => Calls.Add($"Consent({consent})");
    public void SetMetaData(string key, string value) => Calls.Add($"MetaData({key}={value})");

    public string? GetAdvertiserId()
    {
        Calls.Add("AdvertiserId");
        return AdvertiserId;
    }

    public void SetManualLoadRewardedVideo(bool manual) => Calls.Add($"ManualLoad({manual})");
    public void LoadRewardedVideo() => Calls.Add("Load");
    public bool IsRewardedVideoAvailable() => Available;
    public void ShowRewardedVideo(string placement) => Calls.Add($"Show({placement})");
    public void OnApplicationPause(bool paused) => Calls.Add($"Pause({paused})");
    public void ValidateIntegration() => Calls.Add("Validate");

    public int Loads => Calls.Count(c => c == "Load");

    public event Action? InitializationCompleted;
    public event Action<ImpressionData?>? ImpressionDataReady;
    public event Action<LevelPlayAdInfo>? RewardedVideoReady;
    public event Action<LevelPlayAdInfo>? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action<LevelPlayError>? RewardedVideoLoadFailed;
    public event Action<LevelPlayAdInfo>? RewardedVideoOpened;
    public event Action<LevelPlayError, LevelPlayAdInfo>? RewardedVideoShowFailed;
    public event Action<string, LevelPlayAdInfo>? RewardedVideoRewarded;
    public event Action<string, LevelPlayAdInfo>? RewardedVideoClicked;
    public event Action<LevelPlayAdInfo>? RewardedVideoClosed;

    public bool HasRewardedVideoSubscribers => RewardedVideoAvailable != null || RewardedVideoClosed != null || RewardedVideoReady != null;

    public void CompleteStart() => InitializationCompleted?.Invoke();
    public void Impression(ImpressionData? data) => ImpressionDataReady?.Invoke(data);
    public void Ready() => RewardedVideoReady?.Invoke(Ad);
    public void BecomeAvailable() => RewardedVideoAvailable?.Invoke(Ad);
    public void BecomeUnavailable() => RewardedVideoUnavailable?.Invoke();
    public void FailLoad() => RewardedVideoLoadFailed?.Invoke(new LevelPlayError(509, "No ads to show"));
    public void Open(LevelPlayAdInfo info) => RewardedVideoOpened?.Invoke(info);
    public void FailShow() => RewardedVideoShowFailed?.Invoke(new LevelPlayError(520, "Internet connection lost"), Ad);
    public void Reward() => RewardedVideoRewarded?.Invoke(RewardedVideoListener.DefaultPlacement, Ad);
    public void Click() => RewardedVideoClicked?.Invoke(RewardedVideoListener.DefaultPlacement, Ad);
    public void Close() => RewardedVideoClosed?.Invoke(Ad);
}
