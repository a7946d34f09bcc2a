using System.Globalization;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Platform;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Promo;

/// <summary>
/// The promotion of Starmogul on the game screen. Every few seconds of play it checks four one-time triggers (career
/// level, play time, days in a row, a long absence); when one fires, the popup is offered, at most four times in all
/// and twice a day, and the main screen's button that reopens it appears. The screens follow its events.
/// </summary>
public sealed class PromoController
{
    public const string ShowCountKey = "CrossPromo.Starmogul.ShowCount";
    public const string DailyShowCountKey = "CrossPromo.Starmogul.DailyShowCount";
    public const string LastShowDateKey = "CrossPromo.Starmogul.LastShowDate";
    public const string FollowedKey = "CrossPromo.Starmogul.WasWasFollowed";
    public const string TriggeredPlayerLevelKey = "CrossPromo.Starmogul.TriggeredPlayerLevel";
    public const string TriggeredTotalPlayTimeKey = "CrossPromo.Starmogul.TriggeredTotalPlayTime";
    public const string TriggeredDaysInARowKey = "CrossPromo.Starmogul.TriggeredDaysInARow";
    public const string TriggeredDaysSinceLastLoginKey = "CrossPromo.Starmogul.TriggeredDaysSinceLastLogin";
    public const string EnableByCheatKey = "CrossPromo.Starmogul.EnableByCheat";

    /// <summary>The content id the popup's view is logged under.</summary>
    public const string ContentViewId = "StarmogulPromo";
    public const string InstallEvent = "promo_install";

    public const int MaxShows = 4;
    public const int MaxDailyShows = 2;
    public const int PlayerLevelTrigger = 9;
    public const int DaysInARowTrigger = 3;
    public const int DaysSinceLastLoginTrigger = 6;

    /// <summary>Seconds of play between two checks.</summary>
    public const int CheckInterval = 5;

    private readonly PromoConfig _config;
    private readonly IKeyValueStore _store;
    private readonly IClock _clock;
    private readonly PlayerActivityTracker _activity;
    private readonly IAppsFlyerCrossPromotion? _attribution;
    private readonly GameAnalytics _analytics;
    private readonly IAppPlatform _platform;
    private readonly Func<int> _careerLevel;
    private readonly Func<bool> _tutorialRunning;
    private readonly ILogger _log;
    private readonly bool _android;
    // Whole ticks of play, so a check lands on the same tick however the frames bring the time.
    private long _ticks;
    private long _checkedSecond;

    /// <param name="attribution">Where impressions and clicks are attributed; none leaves them unrecorded.</param>
    /// <param name="careerLevel">The career level of the current post, counted across the job pools.</param>
    /// <param name="tutorialRunning">Whether the guided lesson is on; no check interrupts it.</param>
    /// <param name="android">Whether the game runs on Android, whose store knows the promoted game by its own id.</param>
    public PromoController(PromoConfig config, IKeyValueStore store, IClock clock, PlayerActivityTracker activity,
        IAppsFlyerCrossPromotion? attribution, GameAnalytics analytics, IAppPlatform platform, Func<int> careerLevel,
        Func<bool> tutorialRunning, ILogger log, bool android = false)
    {
        _config = config;
        _store = store;
        _clock = clock;
        _activity = activity;
        _attribution = attribution;
        _analytics = analytics;
        _platform = platform;
        _careerLevel = careerLevel;
        _tutorialRunning = tutorialRunning;
        _log = log;
        _android = android;
    }

    /// <summary>Whether the promotion popup is open.</summary>
    public bool IsPopupOpen { get; private set; }

    /// <summary>Whether the main screen shows the button that reopens the popup.</summary>
    public bool IsButtonShown { get; private set; }

    /// <summary>Times the triggers showed the popup, in all and on the day of the last show.</summary>
    public int PromoShowCount { get; private set; }
    public int DailyShowCount { get; private set; }

    /// <summary>UTC time of the last show by a trigger; <see cref="DateTime.MinValue"/> before the first.</summary>
    public DateTime LastShowDate { get; private set; }

    /// <summary>The store id of the promoted game on this platform.</summary>
    public string AppId => _android ? _config.androidAppId : _config.iosAppId;

    public event Action? PopupOpened;
    public event Action? PopupClosed;
    public event Action<bool>? ButtonShownChanged;

    /// <summary>The browser could not be opened on the store page; the address is shown for the player to open.</summary>
    public event Action<string>? StorePageNotOpened;

    /// <summary>The game scene starts: nothing is shown until a check finds a trigger.</summary>
    public void Start()
    {
        ClosePopup();
        SetButton(false);
        PromoShowCount = _store.GetInt(ShowCountKey);
        DailyShowCount = _store.GetInt(DailyShowCountKey);
        LastShowDate = ReadLastShowDate();
    }

    /// <summary>One frame of game time; a check runs once in every <see cref="CheckInterval"/> seconds of play.</summary>
    public void Update(float deltaTime) => Update(FrameTime.TicksFor(deltaTime));

    /// <summary>One frame of game time in ticks.</summary>
    public void Update(long deltaTicks)
    {
        if (deltaTicks > 0)
            _ticks += deltaTicks;
        var second = _ticks / FrameTime.TicksPerSecond;
        // Once per such second: checking on each of its frames would reopen a popup the player just closed.
        if (second == 0 || second % CheckInterval != 0 || second == _checkedSecond || _tutorialRunning())
            return;
        _checkedSecond = second;
        Check();
    }

    /// <summary>Ticks of play until the next second a check may run in.</summary>
    public long TicksUntilCheck
    {
        get
        {
            const long every = CheckInterval * FrameTime.TicksPerSecond;
            var second = _ticks / FrameTime.TicksPerSecond;
            // A check second whose check is still to come (held off by the lesson) is tried on each of its frames.
            if (second != 0 && second % CheckInterval == 0 && second != _checkedSecond)
                return 1;
            return (_ticks / every + 1) * every - _ticks;
        }
    }

    public void Check()
    {
        if (!EvaluateTriggers())
            return;
        var followed = _store.GetInt(FollowedKey);
        if (followed <= 0 && PromoShowCount < MaxShows && DayAllowsShow())
            ShowPromotion();
        SetButton(followed <= 0);
    }

    public void OnPromoButtonClicked() => OpenPopup();

    public void OnInstallButtonClicked()
    {
        SetButton(false);
        _analytics.Log(InstallEvent);
        if (_store.GetInt(FollowedKey) == 0)
        {
            _store.SetInt(FollowedKey, 1);
            _store.Flush();
        }
        ClosePopup();
        Attribute(a => a.AttributeAndOpenStore(AppId, _config.campaign, null, link => _log.LogInformation("Cross promo link: {Link}", link)));
        if (!_platform.OpenUrl(_config.storeAddress))
            StorePageNotOpened?.Invoke(_config.storeAddress);
    }

    public void OnCloseButtonClicked() => ClosePopup();

    // Every trigger is looked at on every check, so two that come due together are both recorded.
    private bool EvaluateTriggers()
    {
        var triggered = false;
        triggered |= Fire(_careerLevel() >= PlayerLevelTrigger, TriggeredPlayerLevelKey, "byPlayerLevel");
        triggered |= Fire(_activity.GetTotalPlayTime() >= _config.timeInGame * 60f, TriggeredTotalPlayTimeKey, "byTotalPlayTime");
        triggered |= Fire(_activity.GetDaysInARow() >= DaysInARowTrigger, TriggeredDaysInARowKey, "byDaysInARow");
        triggered |= Fire(_activity.GetDaysSinceLastLogin() >= DaysSinceLastLoginTrigger, TriggeredDaysSinceLastLoginKey, "byDaysSinceLastLogin");
        return triggered || _store.GetInt(EnableByCheatKey) == 1;
    }

    private bool Fire(bool due, string key, string reason)
    {
        if (!due || _store.HasKey(key))
            return false;
        _log.LogInformation("Promo enabled {Reason}", reason);
        _store.SetInt(key, 1);
        return true;
    }

    private bool DayAllowsShow()
    {
        if (LastShowDate.Date != _clock.UtcNow.Date && DailyShowCount != 0)
        {
            DailyShowCount = 0;
            _store.SetInt(DailyShowCountKey, 0);
        }
        return DailyShowCount < MaxDailyShows;
    }

    private void ShowPromotion()
    {
        if (IsPopupOpen)
            return;
        OpenPopup();
        PromoShowCount++;
        DailyShowCount++;
        _store.SetInt(ShowCountKey, PromoShowCount);
        _store.SetInt(DailyShowCountKey, DailyShowCount);
        LastShowDate = TruncateToSeconds(_clock.UtcNow);
        _store.SetString(LastShowDateKey, LastShowDate.ToString(CultureInfo.InvariantCulture));
        _store.Flush();
    }

    private void OpenPopup()
    {
        if (IsPopupOpen)
            return;
        Attribute(a => a.RecordCrossPromoteImpression(AppId, _config.campaign, null));
        _analytics.LogContentView(ContentViewId);
        IsPopupOpen = true;
        PopupOpened?.Invoke();
    }

    private void ClosePopup()
    {
        if (!IsPopupOpen)
            return;
        IsPopupOpen = false;
        PopupClosed?.Invoke();
    }

    private void SetButton(bool shown)
    {
        if (IsButtonShown == shown)
            return;
        IsButtonShown = shown;
        ButtonShownChanged?.Invoke(shown);
    }

    /// <summary>An attribution service that fails costs its record, never the promotion or the game.</summary>
    private void Attribute(Action<IAppsFlyerCrossPromotion> call)
    {
        if (_attribution is not { } attribution)
            return;
        try
        {
            call(attribution);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "The cross promotion could not be attributed");
        }
    }

    private DateTime ReadLastShowDate()
    {
        if (!_store.HasKey(LastShowDateKey))
            return DateTime.MinValue;
        var text = _store.GetString(LastShowDateKey);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
            return date;
        _log.LogWarning("Promo: the last show date '{Text}' cannot be read; counting as never shown", text);
        return DateTime.MinValue;
    }

    // The stored form keeps whole seconds, so the date in memory is the one read back next time.
    private static DateTime TruncateToSeconds(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
