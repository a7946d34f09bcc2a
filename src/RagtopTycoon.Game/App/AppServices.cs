using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Notifications;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.RemoteConfig;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The app-wide services in one object, built once by the start-up in its order. Screens and popups take what
/// they use from here through their constructors; tests build one by hand from small fakes.
/// </summary>
public sealed class AppServices
{
    public required IAppPlatform Platform { get; init; }
    public required GameContent Content { get; init; }
    public required IClock Clock { get; init; }
    public required IRandom Random { get; init; }
    public required LocalizationManager Localization { get; init; }
    public required SaveManager Save { get; init; }
    public required AudioManager Audio { get; init; }

    /// <summary>Where the game's analytics events go; drops them until the publishing layer is attached.</summary>
    public GameAnalytics Analytics { get; init; } = new();

    /// <summary>What holds game time still; a hand-built set for tests binds to no clock.</summary>
    public PauseSources Pauses { get; init; } = new();
    public AdsManager? Ads { get; init; }
    public NotificationsManager? Notifications { get; init; }
    public RemoteConfigManager? RemoteConfig { get; init; }

    /// <summary>The speed and motion choices kept beside the settings; a hand-built set keeps them in memory.</summary>
    public PlayPreferences Preferences { get; set; } = new(new Engine.Storage.MemoryKeyValueStore());

    /// <summary>The install's activity counters and what the promotion needs; the start-up attaches them once the store is read.</summary>
    public Promo.PromoServices? Promotion { get; set; }

    /// <summary>The lives' histories and the hall of past lives; the start-up reads them once the saves are loaded.</summary>
    public HistoryStore History { get; set; } = new(new Engine.Storage.MemoryKeyValueStore());
}
