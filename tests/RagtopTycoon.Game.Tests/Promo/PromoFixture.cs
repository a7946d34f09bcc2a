using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Promo;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Tests.Promo;

/// <summary>An attribution service that remembers each impression and click, and answers a click with a link.</summary>
public sealed class RecordingCrossPromotion : IAppsFlyerCrossPromotion
{
    public const string Link = "https://attribution.test/starmogul?c=ragtop";

    public List<string> Calls { get; } = new();

    /// <summary>Thrown by every call when set, as a broken service would.</summary>
    public Exception? Failure { get; set; }

    public void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add($"impression:{appId}:{campaign}");
    }

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, Action<string> linkGenerated)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add($"click:{appId}:{campaign}");
        linkGenerated(Link);
    }
}

/// <summary>A promotion over an in-memory store, a pinned UTC clock and recording fakes; the career level and tutorial are switches.</summary>
public sealed class PromoFixture
{
    public PromoFixture(DateTime? utcNow = null)
    {
        Clock = new FakeClock(utcNow ?? new DateTime(2026, 12, 24, 10, 30, 15));
        Activity = new PlayerActivityTracker(Store, Clock, Logs.CreateLogger("Activity"));
        Analytics.Facade = new Velvix.Publishing.Analytics(Store, [Events], isEditor: false);
        Promo = new PromoController(Config, Store, Clock, Activity, Attribution, Analytics, Platform, () => CareerLevel, () => TutorialRunning,
            Logs.CreateLogger("Promo"));
    }

    public MemoryKeyValueStore Store { get; } = new();
    public FakeClock Clock { get; }
    public PromoConfig Config { get; } = new();
    public PlayerActivityTracker Activity { get; }
    public RecordingCrossPromotion Attribution { get; } = new();
    public GameAnalytics Analytics { get; } = new();
    public RecordingAnalytics Events { get; } = new();
    public FakePlatform Platform { get; } = new();
    public MemoryLoggerProvider Logs { get; } = new();
    public PromoController Promo { get; }
    public int CareerLevel { get; set; } = -1;
    public bool TutorialRunning { get; set; }

    public void Cheat() => Store.SetInt(PromoController.EnableByCheatKey, 1);

    /// <summary>Plays <paramref name="seconds"/> of game time in frames of a sixtieth of a second.</summary>
    public void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
            Promo.Update(1f / 60f);
    }
}
