namespace Velvix.Publishing;

/// <summary>
/// The game's handle on rewarded video: whether one is ready, showing it, and what happened to it. The next
/// video starts loading the moment one is closed or a load or show fails; the mediation service paces the
/// attempts, and the attempt count only numbers the failures in the log.
/// </summary>
public sealed class RewardedVideoListener
{
    public const string DefaultPlacement = "DefaultRewardedVideo";

    private readonly ILevelPlayService _levelPlay;
    private int _retryAttempt;

    public RewardedVideoListener(ILevelPlayService levelPlay)
    {
        _levelPlay = levelPlay;
    }

    public event Action? OnAdCompleted;
    public event Action? OnAdClosed;
    public event Action? OnAdLoadFailed;
    public event Action? OnAdShowFailed;
    public event Action<bool>? OnAvailabilityChanged;
    public event Action<AdInfo>? OnAdOpened;
    public event Action? OnAdClicked;

    public bool IsAvailable => _levelPlay.IsRewardedVideoAvailable();

    /// <summary>Consecutive failed loads since the last video became available or was clicked.</summary>
    public int RetryAttempt => _retryAttempt;

    public void Init()
    {
        _levelPlay.SetManualLoadRewardedVideo(true);
        _levelPlay.RewardedVideoReady += _ => VelvixLogger.Log("Rewarded video ready");
        _levelPlay.RewardedVideoShowFailed += (_, _) => VelvixLogger.LogError("Rewarded video show failed");
        _levelPlay.RewardedVideoOpened += Opened;
        _levelPlay.RewardedVideoClosed += Closed;
        _levelPlay.RewardedVideoAvailable += Available;
        _levelPlay.RewardedVideoUnavailable += Unavailable;
        _levelPlay.RewardedVideoLoadFailed += LoadFailed;
        _levelPlay.RewardedVideoShowFailed += ShowFailed;
        _levelPlay.RewardedVideoRewarded += (_, _) => OnAdCompleted?.Invoke();
        _levelPlay.RewardedVideoClicked += Clicked;
        VelvixLogger.Log("Rewarded ads initialized");
    }

    public void Load()
    {
        _levelPlay.LoadRewardedVideo();
        VelvixLogger.Log("Ad loading started");
    }

    public void Show(string placement) => _levelPlay.ShowRewardedVideo(placement);

    private void Available(LevelPlayAdInfo info)
    {
        _retryAttempt = 0;
        VelvixLogger.Log("Rewarded video loaded (" + info.AdNetwork + ")");
        OnAvailabilityChanged?.Invoke(true);
    }

    private void Unavailable()
    {
        VelvixLogger.Log("Rewarded video unavailable");
        OnAvailabilityChanged?.Invoke(false);
    }

    private void LoadFailed(LevelPlayError error)
    {
        _retryAttempt++;
        VelvixLogger.LogError(error.ToString());
        VelvixLogger.LogError("Rewarded video attempt " + _retryAttempt);
        OnAdLoadFailed?.Invoke();
        Load();
    }

    private void Opened(LevelPlayAdInfo info)
    {
        var opened = OnAdOpened;
        if (opened == null)
            return;
        // An ad may open before its revenue is known; the impression report carries the real figure.
        opened(new AdInfo(info.AdNetwork, info.Revenue ?? 0, DefaultPlacement, info.AdUnit));
    }

    private void ShowFailed(LevelPlayError error, LevelPlayAdInfo info)
    {
        VelvixLogger.LogError(info.AdNetwork);
        VelvixLogger.LogError(error.ToString());
        OnAdShowFailed?.Invoke();
        Load();
    }

    private void Clicked(string placement, LevelPlayAdInfo info)
    {
        OnAdClicked?.Invoke();
        _retryAttempt = 0;
    }

    private void Closed(LevelPlayAdInfo info)
    {
        Load();
        OnAdClosed?.Invoke();
    }
}
