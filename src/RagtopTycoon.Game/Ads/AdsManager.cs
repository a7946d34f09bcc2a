using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Ads;

/// <summary>
/// The one entry to rewarded ads. A request is granted at once when the periodic skip is due (or in a
/// development build); otherwise the video service shows a video and the reward arrives when it is watched.
/// The game is paused and muted while a video is open.
/// </summary>
public class AdsManager
{
    public const string PauseSource = "AdsManager";

    private readonly GameSettings _settings;
    private readonly IAppPlatform _platform;
    private readonly IClock _clock;
    private readonly PauseSources _pauses;
    private readonly SaveManager _save;
    private readonly AudioManager _audio;
    private readonly Func<ILife?> _life;
    private readonly GameAnalytics _analytics;
    private RewardedVideoListener? _listener;
    private string? _adSource;
    private Action? _adCompletedCallback;

    /// <param name="life">The life being played, if any: the money bonus follows its income.</param>
    public AdsManager(GameSettings settings, IAppPlatform platform, IClock clock, PauseSources pauses, SaveManager save, AudioManager audio,
        Func<ILife?> life, GameAnalytics analytics)
    {
        _analytics = analytics;
        _settings = settings;
        _platform = platform;
        _clock = clock;
        _pauses = pauses;
        _save = save;
        _audio = audio;
        _life = life;
    }

    /// <summary>Earliest moment at which the next request is skipped; 0 at every start of the app.</summary>
    public long noAdNextSkipTimestamp { get; private set; }

    public virtual bool AdsAvailable => _listener?.IsAvailable ?? false;

    /// <summary>Set while a video is on screen, for the blocking overlay.</summary>
    public bool AdOpen { get; private set; }

    public string? AdSource => _adSource;

    /// <summary>Lets a development build go through the video service too, to look at the ad flow.</summary>
    public bool SimulateVideosInDevelopment { get; set; }

    /// <summary>Subscribes to the video service once the publishing layer has created it.</summary>
    public void Attach(RewardedVideoListener listener)
    {
        _listener = listener;
        listener.OnAdOpened += OnAdOpened;
        listener.OnAdClosed += OnAdClosed;
        listener.OnAdCompleted += OnAdCompleted;
        listener.OnAdClicked += OnAdClicked;
    }

    public virtual void ShowAd(string adSource, Action adCompletedCallback)
    {
        _adCompletedCallback = adCompletedCallback;
        var now = _clock.UtcNowUnixSeconds;
        if (now >= noAdNextSkipTimestamp)
        {
            _analytics.Log("no_ad_skipped", new EventParam("source", adSource));
            noAdNextSkipTimestamp = now + _settings.noAdCooldown;
            CallbackAndSave();
            return;
        }
        if (_platform.IsDevelopmentBuild && !SimulateVideosInDevelopment)
        {
            CallbackAndSave();
            return;
        }
        _adSource = adSource;
        _analytics.Facade?.LogRewardedAdRequest(_adSource);
        _listener?.Show(RewardedVideoListener.DefaultPlacement);
    }

    private void CallbackAndSave()
    {
        _adCompletedCallback?.Invoke();
        _save.SaveGames();
    }

    private void OnAdOpened(AdInfo info)
    {
        _analytics.Facade?.LogRewardedAdImpression(_adSource ?? string.Empty);
        _pauses.Pause(PauseSource);
        _audio.SetMuted(true);
        AdOpen = true;
    }

    private void OnAdCompleted()
    {
        CallbackAndSave();
        _analytics.Facade?.LogRewardedAdRewardReceived(_adSource ?? string.Empty);
    }

    private void OnAdClicked() => _analytics.Facade?.LogRewardedAdClicked(_adSource ?? string.Empty);

    private void OnAdClosed()
    {
        _pauses.Unpause(PauseSource);
        _audio.SetMuted(false);
        AdOpen = false;
    }

    /// <summary>Coins one ad pays: a share of the monthly income by pool, or a fixed amount without a job.</summary>
    public int GetCurrentMoneyBonus()
    {
        var game = _life();
        if (game?.State == null)
            return _settings.defaultBonus;
        var multipliers = _settings.bonusPoolIncomeMultipliers;
        var i = Math.Min(game.State.job.pool, multipliers.Length - 1);
        if (i < 0)
            return _settings.defaultBonus;
        return (int)(multipliers[i] * (float)game.GetIncomes(false));
    }
}
