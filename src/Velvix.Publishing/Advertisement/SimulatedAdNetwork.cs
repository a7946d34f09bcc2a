/*
 * Plays rewarded videos inside the game itself, with engine routines supplying the delays and
 * flags guarding each stage. Advertisement subscribes, sets consent and metadata, then calls Init;
 * completion makes it ask RewardedVideoListener for the first load. A finished load sets
 * IsAvailable, and ShowRewardedVideo uses that up, builds the overlay and runs the countdown that
 * grants the reward. Closing raises RewardedVideoClosed, on which the listener loads again, so one
 * video follows another. State is changed before the matching event is raised, because handlers
 * call straight back into this class.
 */
using System.Numerics;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;

namespace Velvix.Publishing;

/// <summary>Words the simulated video shows, in the player's language.</summary>
public sealed record AdTexts(string Sponsored, string RewardIn, string RewardReady, string Close, string PromoTitle, string PromoText);

/// <summary>
/// An ad mediation service of our own: it starts a moment after it is given an application key, a video loads
/// after a short delay (or fails when told to), and showing it puts a full-screen sponsored card with a countdown
/// over the game. Sitting through the countdown earns the reward; closing earlier does not. Every shown video
/// reports an impression with its revenue, lower when the player declined personalised ads.
/// </summary>
public sealed class SimulatedAdNetwork : ILevelPlayService
{
    public const string NetworkName = "Velvix Sim";
    public const string InstanceName = "Velvix Sim Rewarded";
    public const string Unit = "rewarded_video";
    public const double PersonalisedRevenue = 0.0125;
    public const double NonPersonalisedRevenue = 0.0055;
    /// <summary>
    /// Used both for a load told to fail and for a show request with nothing loaded.
    /// </summary>
    public const int NoFillCode = 509;

    private readonly GameEngine _engine;
    private readonly Func<AdTexts> _texts;
    private readonly Func<string?> _advertiserId;
    private readonly Dictionary<string, string> _metaData = new();
    /// <summary>
    /// Kept after Close, merely hidden, until the next BuildOverlay destroys it; null before the
    /// first show.
    /// </summary>
    private Node? _overlay;
    private Text? _countdown;
    private Text? _closeLabel;
    private bool _starting;
    private bool _loading;
    /// <summary>
    /// Load attempts still due to fail; each failed load takes one off.
    /// </summary>
    private int _failLoads;
    /// <summary>
    /// Stays set after the video closes, so a RewardedVideoClosed handler can still read
    /// WasRewarded; the next show clears it.
    /// </summary>
    private bool _rewarded;
    private string _placement = string.Empty;

    /// <param name="advertiserId">The advertising id the device gives out, if any.</param>
    public SimulatedAdNetwork(GameEngine engine, Func<AdTexts> texts, Func<string?>? advertiserId = null, float loadDelaySeconds = 1.5f,
        float videoSeconds = 5f, float startSeconds = 0.3f)
    {
        _engine = engine;
        _texts = texts;
        _advertiserId = advertiserId ?? (() => null);
        LoadDelaySeconds = loadDelaySeconds;
        VideoSeconds = videoSeconds;
        StartSeconds = startSeconds;
    }

    /// <summary>
    /// Read when a load begins, so a change affects the next load and not one already waiting.
    /// </summary>
    public float LoadDelaySeconds { get; set; }
    public float VideoSeconds { get; set; }
    public float StartSeconds { get; set; }
    public bool IsStarted { get; private set; }
    public bool IsAvailable { get; private set; }
    /// <summary>
    /// Tests visibility and not just existence, since a closed overlay remains in the field.
    /// </summary>
    public bool IsShowing => _overlay is { Visible: true };
    public bool IsPaused { get; private set; }
    public bool ManualLoad { get; private set; }
    public bool? Consent { get; private set; }
    public IReadOnlyDictionary<string, string> MetaDataSet => _metaData;
    /// <summary>
    /// Seconds left in the current video, counted down by Countdown and cut to zero by Finish.
    /// </summary>
    public float RemainingSeconds { get; private set; }
    public bool WasRewarded => _rewarded;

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

    /// <summary>
    /// Consent that was never set counts as declined: null and false both give 0.0055, only true
    /// gives 0.0125.
    /// </summary>
    private double Revenue => Consent == true ? PersonalisedRevenue : NonPersonalisedRevenue;

    /// <summary>
    /// The revenue is worked out at the moment of the call. Load results and show failures pass
    /// false, so their revenue is null: no ad has been shown that could earn anything.
    /// </summary>
    private LevelPlayAdInfo Info(bool withRevenue) => new(NetworkName, InstanceName, Unit, withRevenue ? Revenue : null);

    /// <summary>The next load attempts fail, as an empty ad network would.</summary>
    public void FailNextLoads(int count = 1) => _failLoads += count;

    /// <summary>
    /// Starts the service. It serves only the game's own videos, so there is no account to check the application
    /// key against: a build without one gets videos too.
    /// </summary>
    public void Init(string appKey)
    {
        // A repeated call, during the start delay or after it, changes nothing, so
        // InitializationCompleted is raised once per instance.
        if (_starting || IsStarted)
            return;
        _starting = true;
        _engine.Routines.Start(StartRoutine(), AppLifetime.Instance);
    }

    private IEnumerator<IWait?> StartRoutine()
    {
        yield return Wait.RealSeconds(StartSeconds);
        // Both flags settle before the event, so handlers already see a started service.
        // Advertisement's handler requests the first load from inside this call.
        _starting = false;
        IsStarted = true;
        InitializationCompleted?.Invoke();
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => _metaData[key] = value;

    public string? GetAdvertiserId() => _advertiserId();

    /// <summary>
    /// Only recorded for the integration report; loading here waits for LoadRewardedVideo whatever
    /// the value.
    /// </summary>
    public void SetManualLoadRewardedVideo(bool manual) => ManualLoad = manual;

    public bool IsRewardedVideoAvailable() => IsAvailable;

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    public void ValidateIntegration()
    {
        VelvixLogger.Log(NetworkName + " integration: " + (IsStarted ? "started" : "not started")
                         + ", consent " + (Consent?.ToString() ?? "not set")
                         + ", " + _metaData.Count + " metadata pairs"
                         + ", rewarded video " + (ManualLoad ? "loaded on request" : "loaded automatically"));
    }

    public void LoadRewardedVideo()
    {
        // At most one load runs and at most one video is held. A video on screen does not block
        // this, so the next one can load while the current one plays.
        if (_loading || IsAvailable)
            return;
        _loading = true;
        _engine.Routines.Start(LoadRoutine(), AppLifetime.Instance);
    }

    private IEnumerator<IWait?> LoadRoutine()
    {
        yield return Wait.RealSeconds(LoadDelaySeconds);
        // Cleared before any event, because the listener answers a failed load by calling
        // LoadRewardedVideo at once, and that call would be ignored while the flag was set.
        _loading = false;
        if (_failLoads > 0)
        {
            // With FailNextLoads(2) and the default 1.5-second delay, a listener that retries at
            // once sees failures after about 1.5 and 3 seconds and a video after about 4.5.
            _failLoads--;
            RewardedVideoLoadFailed?.Invoke(new LevelPlayError(NoFillCode, "No ads to show"));
            yield break;
        }
        IsAvailable = true;
        var info = Info(withRevenue: false);
        RewardedVideoReady?.Invoke(info);
        RewardedVideoAvailable?.Invoke(info);
    }

    public void ShowRewardedVideo(string placement)
    {
        // A refused show leaves the state untouched, so a video already playing carries on and a
        // loaded one stays available.
        if (!IsAvailable || IsShowing)
        {
            RewardedVideoShowFailed?.Invoke(new LevelPlayError(IsShowing ? 522 : NoFillCode,
                IsShowing ? "An ad is already showing" : "No ads to show"), Info(withRevenue: false));
            return;
        }
        // The video is spent before the event goes out, so a handler that requests a new load is
        // not turned away by the IsAvailable check.
        IsAvailable = false;
        RewardedVideoUnavailable?.Invoke();
        _rewarded = false;
        _placement = placement;
        // Must come before the lines below: it creates the overlay hidden and sets the labels that
        // Countdown writes to.
        BuildOverlay();
        _overlay!.Visible = true;
        _overlay.SetAsLastSibling();
        RemainingSeconds = VideoSeconds;
        RewardedVideoOpened?.Invoke(Info(withRevenue: true));
        ImpressionDataReady?.Invoke(new ImpressionData(NetworkName, InstanceName, Unit, placement, Revenue));
        // Started after the opened and impression events, so even a video of zero length reports
        // those before its reward.
        _overlay.StartRoutine(Countdown());
    }

    /// <summary>
    /// Counts unscaled time, one step per frame, then grants the reward. The texts are read once,
    /// so a language change during the video does not alter the countdown wording.
    /// </summary>
    private IEnumerator<IWait?> Countdown()
    {
        var texts = _texts();
        while (RemainingSeconds > 0)
        {
            // RewardIn is a format string that receives the whole seconds, rounded up: 5 and 4.2
            // both show 5, 0.3 shows 1, and zero is never shown.
            _countdown!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.RewardIn, (int)MathF.Ceiling(RemainingSeconds));
            yield return null;
            // A video stands still while the application is in the background.
            if (!IsPaused)
                RemainingSeconds -= _engine.Time.UnscaledDeltaTime;
        }
        // The last step usually overshoots below zero, and after Finish the pending step may still
        // subtract a frame, so the value is put back to exactly zero.
        RemainingSeconds = 0;
        _rewarded = true;
        _countdown!.Content = texts.RewardReady;
        _closeLabel!.Content = texts.Close;
        RewardedVideoRewarded?.Invoke(_placement, Info(withRevenue: true));
    }

    /// <summary>Closes the video, earned or not.</summary>
    public void Close()
    {
        if (!IsShowing)
            return;
        // Hidden before the event, so IsShowing is already false for handlers.
        _overlay!.Visible = false;
        RewardedVideoClosed?.Invoke(Info(withRevenue: true));
    }

    /// <summary>Plays the rest of the video at once (tests and scripts).</summary>
    public void Finish() => RemainingSeconds = 0;

    /// <summary>
    /// Rebuilds the whole card for each show, so it takes the current texts, a blank countdown and
    /// a fresh close label. The result stays invisible until ShowRewardedVideo reveals it.
    /// </summary>
    private void BuildOverlay()
    {
        var texts = _texts();
        _overlay?.Destroy();
        var overlay = new Image("ad.overlay") { Color = Color.FromHex("#0B0D1F"), BlocksPointer = true, Visible = false };
        overlay.Stretch();
        _engine.Stage.OverlayLayer.Add(overlay);

        var sponsored = overlay.Add(new Text("ad.sponsored", texts.Sponsored) { FontSize = 36, Color = new Color(1, 1, 1, 0.6f), HAlign = HAlign.Left, Wrap = false });
        sponsored.AnchorMin = sponsored.AnchorMax = new Vector2(0, 0);
        sponsored.Pivot = Vector2.Zero;
        sponsored.Size = new Vector2(500, 60);
        sponsored.Position = new Vector2(50, 60);

        var card = overlay.Add(new Button("ad.promo", "shape/round64") { Type = ImageType.Sliced, Color = Color.FromHex("#6C3CE0"), PressedScale = 0.98f });
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0.45f);
        card.Size = new Vector2(900, 1100);
        // A click is only reported; the video stays open and the countdown goes on.
        card.Clicked += () => RewardedVideoClicked?.Invoke(_placement, Info(withRevenue: true));
        var picture = card.Add(new Image("ad.promo.picture", "sprites/icons/star") { PreserveAspect = true });
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 0.3f);
        picture.Size = new Vector2(380, 380);
        var spin = picture.Add(new RagtopTycoon.Engine.Animation.Animator("ad.promo.picture.animator"));
        // The second tween ends at 0.9, where the first begins, so the loop repeats without a jump
        // in size.
        spin.AddClip(new RagtopTycoon.Engine.Animation.AnimationClip("Pulse",
            new RagtopTycoon.Engine.Animation.Tween(RagtopTycoon.Engine.Animation.AnimatedProperty.Scale, 0.9f, 1.08f, 0.6f, Ease: RagtopTycoon.Engine.Animation.Ease.InOutQuad),
            new RagtopTycoon.Engine.Animation.Tween(RagtopTycoon.Engine.Animation.AnimatedProperty.Scale, 1.08f, 0.9f, 0.6f, 0.6f, RagtopTycoon.Engine.Animation.Ease.InOutQuad))
        { Loop = true });
        spin.Play("Pulse");
        var title = card.Add(new Text("ad.promo.title", texts.PromoTitle) { FontSize = 88, Bold = true, Color = Color.FromHex("#FFC23D"), Wrap = false, AutoShrink = true });
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 0.62f);
        title.Size = new Vector2(820, 120);
        var text = card.Add(new Text("ad.promo.text", texts.PromoText) { FontSize = 46, Color = Color.White, LineSpacing = 1.1f });
        text.AnchorMin = text.AnchorMax = new Vector2(0.5f, 0.8f);
        text.Size = new Vector2(780, 260);

        _countdown = overlay.Add(new Text("ad.countdown") { FontSize = 52, Bold = true, Color = Color.White, Wrap = false });
        _countdown.AnchorMin = _countdown.AnchorMax = new Vector2(0.5f, 0.86f);
        _countdown.Size = new Vector2(900, 80);

        var close = overlay.Add(new Button("ad.close", "shape/round40") { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.16f) });
        close.AnchorMin = close.AnchorMax = new Vector2(1, 0);
        close.Pivot = new Vector2(1, 0);
        close.Size = new Vector2(220, 100);
        close.Position = new Vector2(-40, 40);
        // A bare cross while the countdown runs; Countdown swaps in the Close text once the reward
        // is earned. The button works in both states.
        _closeLabel = close.Add(new Text("ad.close.label", "×") { FontSize = 56, Bold = true, Color = Color.White, Wrap = false, AutoShrink = true });
        _closeLabel.Stretch(10, 0, 10, 0);
        close.Clicked += Close;
        _overlay = overlay;
    }
}
