using System.Numerics;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;

namespace Velvix.Publishing;

/// <summary>Words the simulated video shows, in the player's language.</summary>
public sealed record AdTexts(string Sponsored, string RewardIn, string RewardReady, string Close, string PromoTitle, string PromoText);

/// <summary>
/// A rewarded-video network of our own: a video loads after a short delay (or fails when told to), and
/// showing it puts a full-screen sponsored card with a countdown over the game. Sitting through the countdown
/// earns the reward; closing earlier does not.
/// </summary>
public sealed class SimulatedAdNetwork : IRewardedVideoMediation
{
    public const string NetworkName = "Velvix Sim";
    public const string Unit = "rewarded_video";

    private readonly GameEngine _engine;
    private readonly Func<AdTexts> _texts;
    private Node? _overlay;
    private Text? _countdown;
    private Text? _closeLabel;
    private bool _loading;
    private int _failLoads;
    private bool _rewarded;

    public SimulatedAdNetwork(GameEngine engine, Func<AdTexts> texts, float loadDelaySeconds = 1.5f, float videoSeconds = 5f)
    {
        _engine = engine;
        _texts = texts;
        LoadDelaySeconds = loadDelaySeconds;
        VideoSeconds = videoSeconds;
    }

    public float LoadDelaySeconds { get; set; }
    public float VideoSeconds { get; set; }
    public bool IsAvailable { get; private set; }
    public bool IsShowing => _overlay is { Visible: true };
    public float RemainingSeconds { get; private set; }

    public event Action? Loaded;
    public event Action? LoadFailed;
    public event Action<AdInfo>? Opened;
    public event Action? ShowFailed;
    public event Action? Rewarded;
    public event Action? Clicked;
    public event Action? Closed;

    /// <summary>The next load attempts fail, as an empty ad network would.</summary>
    public void FailNextLoads(int count = 1) => _failLoads += count;

    public void Load()
    {
        if (_loading || IsAvailable)
            return;
        _loading = true;
        _engine.Routines.Start(LoadRoutine(), AppLifetime.Instance);
    }

    private IEnumerator<IWait?> LoadRoutine()
    {
        yield return Wait.RealSeconds(LoadDelaySeconds);
        _loading = false;
        if (_failLoads > 0)
        {
            _failLoads--;
            LoadFailed?.Invoke();
            // Networks retry on their own after a failure.
            yield return Wait.RealSeconds(LoadDelaySeconds * 2);
            Load();
            yield break;
        }
        IsAvailable = true;
        Loaded?.Invoke();
    }

    public void Show(string placement)
    {
        if (!IsAvailable || IsShowing)
        {
            ShowFailed?.Invoke();
            return;
        }
        IsAvailable = false;
        _rewarded = false;
        BuildOverlay();
        _overlay!.Visible = true;
        _overlay.SetAsLastSibling();
        RemainingSeconds = VideoSeconds;
        Opened?.Invoke(new AdInfo(NetworkName, 0.01, placement, Unit));
        _overlay.StartRoutine(Countdown());
    }

    private IEnumerator<IWait?> Countdown()
    {
        var texts = _texts();
        while (RemainingSeconds > 0)
        {
            _countdown!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.RewardIn, (int)MathF.Ceiling(RemainingSeconds));
            yield return null;
            RemainingSeconds -= _engine.Time.UnscaledDeltaTime;
        }
        RemainingSeconds = 0;
        _rewarded = true;
        _countdown!.Content = texts.RewardReady;
        _closeLabel!.Content = texts.Close;
        Rewarded?.Invoke();
    }

    /// <summary>Closes the video, earned or not.</summary>
    public void Close()
    {
        if (!IsShowing)
            return;
        _overlay!.Visible = false;
        Closed?.Invoke();
    }

    /// <summary>Plays the rest of the video at once (tests and scripts).</summary>
    public void Finish() => RemainingSeconds = 0;

    public bool WasRewarded => _rewarded;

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
        card.Clicked += () => Clicked?.Invoke();
        var picture = card.Add(new Image("ad.promo.picture", "sprites/icons/star") { PreserveAspect = true });
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 0.3f);
        picture.Size = new Vector2(380, 380);
        var spin = picture.Add(new RagtopTycoon.Engine.Animation.Animator("ad.promo.picture.animator"));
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
        _closeLabel = close.Add(new Text("ad.close.label", "×") { FontSize = 56, Bold = true, Color = Color.White, Wrap = false, AutoShrink = true });
        _closeLabel.Stretch(10, 0, 10, 0);
        close.Clicked += Close;
        _overlay = overlay;
    }
}
