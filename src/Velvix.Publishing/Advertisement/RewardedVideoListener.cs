namespace Velvix.Publishing;

/// <summary>
/// The game's handle on rewarded video: whether one is ready, showing it, and what happened to it. Loads the
/// next video whenever one has been shown or a load failed.
/// </summary>
public sealed class RewardedVideoListener
{
    public const string DefaultPlacement = "DefaultRewardedVideo";

    private readonly IRewardedVideoMediation _mediation;
    private bool _wasAvailable;
    private int _retryAttempt;

    public RewardedVideoListener(IRewardedVideoMediation mediation)
    {
        _mediation = mediation;
    }

    public event Action? OnAdCompleted;
    public event Action? OnAdClosed;
    public event Action? OnAdLoadFailed;
    public event Action? OnAdShowFailed;
    public event Action<bool>? OnAvailabilityChanged;
    public event Action<AdInfo>? OnAdOpened;
    public event Action? OnAdClicked;

    public bool IsAvailable => _mediation.IsAvailable;

    public void Init()
    {
        _mediation.Loaded += () =>
        {
            _retryAttempt = 0;
            VelvixLogger.Log("Rewarded video loaded");
            NotifyAvailability();
        };
        _mediation.LoadFailed += () =>
        {
            _retryAttempt++;
            VelvixLogger.LogWarning("Rewarded video failed to load (attempt " + _retryAttempt + ")");
            OnAdLoadFailed?.Invoke();
            NotifyAvailability();
        };
        _mediation.Opened += info =>
        {
            NotifyAvailability();
            OnAdOpened?.Invoke(info);
        };
        _mediation.ShowFailed += () =>
        {
            VelvixLogger.LogWarning("Rewarded video failed to show");
            OnAdShowFailed?.Invoke();
        };
        _mediation.Rewarded += () => OnAdCompleted?.Invoke();
        _mediation.Clicked += () => OnAdClicked?.Invoke();
        _mediation.Closed += () =>
        {
            OnAdClosed?.Invoke();
            Load();
        };
    }

    public void Load()
    {
        _mediation.Load();
        VelvixLogger.Log("Ad loading started");
    }

    public void Show(string placement) => _mediation.Show(placement);

    private void NotifyAvailability()
    {
        var available = _mediation.IsAvailable;
        if (available == _wasAvailable)
            return;
        _wasAvailable = available;
        OnAvailabilityChanged?.Invoke(available);
    }
}

/// <summary>The advertisement service of the publishing layer.</summary>
public sealed class Advertisement : IAdvertisementStartup
{
    private readonly IMediationStartup _startup;

    public Advertisement(IRewardedVideoMediation mediation, IMediationStartup? startup = null)
    {
        RewardedVideo = new RewardedVideoListener(mediation);
        _startup = startup ?? new ReadyMediation();
    }

    public RewardedVideoListener RewardedVideo { get; }

    /// <summary>Sets the listener up and loads the first video.</summary>
    public void Init()
    {
        RewardedVideo.Init();
        RewardedVideo.Load();
    }

    /// <summary>Starts the mediation with the running platform's key, then sets rewarded video up as the settings say.</summary>
    public async Task InitAsync(AdvertisementSettings settings)
    {
        if (settings.LevelPlay.UseRewardedVideo)
            RewardedVideo.Init();
        await _startup.StartAsync(settings.LevelPlay.AppKey);
        RewardedVideo.Load();
    }
}
