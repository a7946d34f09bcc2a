using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Audio;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Platform;
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>What the host hands the game: the machine's services, or fakes of them.</summary>
public sealed class GameHostOptions
{
    public required string ContentDirectory { get; init; }
    public required IKeyValueStore Store { get; init; }
    public required IAppPlatform Platform { get; init; }
    public IClock Clock { get; init; } = new SystemClock();
    public IRandom? Random { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public IAudioChannel Music { get; init; } = new SilentAudioChannel();
    public IAudioChannel Sounds { get; init; } = new SilentAudioChannel();
    public ILoggerFactory? Logs { get; init; }

    /// <summary>Content already loaded by the host; loaded from <see cref="ContentDirectory"/> when absent.</summary>
    public GameContent? Content { get; init; }

    /// <summary>The machine's local notifications; headless runs only remember them.</summary>
    public ILocalNotificationService Notifications { get; init; } = new RecordingNotificationService();

    /// <summary>Analytics back-ends that receive every event (none unless the host has them).</summary>
    public IReadOnlyList<IInternalAnalyticsLogger> AnalyticsBackEnds { get; init; } = [];

    /// <summary>The outside services the publishing start-up starts (none unless the host has them).</summary>
    public AnalyticsStartupServices? PublishingStartup { get; init; }

    /// <summary>A publishing settings file that replaces the one in the content folder.</summary>
    public string? PublishingSettingsFile { get; init; }

    /// <summary>The analytics services told of each shown ad's revenue; none when absent.</summary>
    public AdRevenueServices? AdRevenue { get; init; }

    /// <summary>Facebook, started once the publishing layer is up and told when the window pauses or regains focus.</summary>
    public FacebookManager? Facebook { get; init; }

    /// <summary>The recent log lines the debug console shows, fed by the host's logger factory; unfed, it holds only the console's own lines.</summary>
    public ConsoleLog ConsoleLog { get; init; } = new();

    /// <summary>Makes the remote configuration service from the app settings, which hold its address; without it the fetch
    /// succeeds at once with nothing to apply.</summary>
    public Func<AppConfig, IRemoteConfigService>? RemoteConfig { get; init; }

    /// <summary>AppsFlyer's attribution of the promotion of the maker's other game; none when absent.</summary>
    public IAppsFlyerCrossPromotion? CrossPromotion { get; init; }

    /// <summary>The folder lives are exported to and imported from; kept in memory unless the host has a data folder.</summary>
    public ILifeFiles LifeFiles { get; init; } = new MemoryLifeFiles();

    /// <summary>Whether the first frame is on screen; the publishing layer waits for it. A window's first picture comes
    /// after its first tick; without a window the first tick is the first frame.</summary>
    public Func<bool>? FirstFrameShown { get; init; }

    /// <summary>Language code that replaces the saved choice for this run.</summary>
    public string? LanguageCode { get; init; }
}
