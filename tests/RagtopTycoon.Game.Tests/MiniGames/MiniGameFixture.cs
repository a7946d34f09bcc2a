/*
 * Builds the services a mini game needs without a screen, device or real ads, and a detached life
 * on top of them. The constructor wires the parts in dependency order: store and saves, a first
 * set of services, the ads made from that set, then the final services that include the ads. Tests
 * reach in through the properties, for example to refuse an ad or to read back what was saved.
 */
using RagtopTycoon.Engine.Audio;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.MiniGames;

/// <summary>Rewarded ads that grant at once (or, switched off, never) and remember what they were asked for.</summary>
public sealed class FakeAds(AppServices services, Func<ILife?> life)
    : AdsManager(services.Content.Settings, services.Platform, services.Clock, services.Pauses, services.Save, services.Audio, life, services.Analytics)
{
    /// <summary>
    /// When false, the request is still recorded but the callback never runs.
    /// </summary>
    public bool Grant { get; set; } = true;
    public List<string> Sources { get; } = new();

    public override void ShowAd(string adSource, Action adCompletedCallback)
    {
        // Recorded before the grant is decided, so refused requests show up too. A granted
        // callback runs inside this call, and its effects are in place when ShowAd returns.
        Sources.Add(adSource);
        if (Grant)
            adCompletedCallback();
    }
}

/// <summary>A life of the real rules without a scene: seeded chance, granting ads, in-memory saves.</summary>
public sealed class MiniGameFixture
{
    /// <summary>
    /// Loaded once and shared by the fixtures that pass no content of their own, so a test that
    /// changes it would affect others; pass separate content instead.
    /// </summary>
    public static readonly GameContent SharedContent = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();

    public MiniGameFixture(int seed = 7, GameState? state = null, GameContent? content = null, IRandom? random = null)
    {
        content ??= SharedContent;
        Store = new MemoryKeyValueStore();
        var save = new SaveManager(Store);
        var rng = random ?? new SeededRandom(seed);
        // The ads need services to be built and the services need the ads, so this first set goes
        // without them and the second reuses its parts.
        var bare = new AppServices
        {
            Platform = new FakePlatform(),
            Content = content,
            Clock = new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)),
            Random = rng,
            Localization = new LocalizationManager(content.Localization, content.Languages, () => save.Settings, () => save),
            Save = save,
            Audio = new AudioManager(new SilentAudioChannel(), new SilentAudioChannel(), save, rng),
        };
        State = state ?? new GameState { job = new GameState.JobIndex(1, 0, 0), coins = 1_000_000 };
        Ads = new FakeAds(bare, () => null);
        Services = new AppServices
        {
            Platform = bare.Platform,
            Content = content,
            Clock = bare.Clock,
            Random = rng,
            Localization = bare.Localization,
            Save = save,
            Audio = bare.Audio,
            Ads = Ads,
        };
        // The save list holds this same state object, so changes a test makes to State are what a
        // later save writes.
        save.Saves.Add(State);
        Life = GameController.Detached(content, Services, State);
    }

    /// <summary>
    /// Exposed so that a second SaveManager can read what really reached the store.
    /// </summary>
    public MemoryKeyValueStore Store { get; }
    public AppServices Services { get; }
    public FakeAds Ads { get; }
    public GameState State { get; }
    public GameController Life { get; }
    public Game.MiniGames.MiniGameRules MiniGames => Life.Rules.MiniGames;
}
