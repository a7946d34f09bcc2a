using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using Velvix.Publishing;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The publishing layer's outside services as the desktop has them: analytics records under the data folder,
/// AppsFlyer and devtodev started through their managers, the health-check loop and Facebook.
/// </summary>
public sealed class DesktopPublishing : IDisposable
{
    public const string AnalyticsFolderName = "analytics";

    private readonly ReachabilityLoop _reachability;

    /// <param name="consentFlow">The consent flow to run; none (no consent, no id) when absent.</param>
    public DesktopPublishing(string dataDirectory, IClock clock, IKeyValueStore store, IRandom random, ILoggerFactory logs,
        Func<IConsentFlow>? consentFlow = null)
    {
        ArgumentNullException.ThrowIfNull(logs);
        Services = new DesktopAnalyticsServices(Path.Combine(dataDirectory, AnalyticsFolderName), clock, store, random);
        _reachability = new ReachabilityLoop(logs.CreateLogger("Network"));
        var none = AnalyticsStartupServices.None;
        Startup = new AnalyticsStartupServices(consentFlow ?? none.CreateConsentFlow, new AppsFlyerStartup(Services.AppsFlyer),
            new DevToDevStartup(Services.DevToDev), _reachability, none.AudienceNetwork);
        Facebook = new FacebookManager(Services.Facebook);
        AdRevenue = new AdRevenueServices(Services.Firebase, Services.DevToDev);
    }

    public DesktopAnalyticsServices Services { get; }

    public AnalyticsStartupServices Startup { get; }

    public FacebookManager Facebook { get; }

    /// <summary>Firebase and devtodev, which hear of each shown ad's revenue.</summary>
    public AdRevenueServices AdRevenue { get; }

    /// <summary>AppsFlyer, which attributes the promotion of the maker's other game.</summary>
    public IAppsFlyerCrossPromotion CrossPromotion => Services.AppsFlyer;

    public void Dispose() => _reachability.Dispose();
}
