/*
 * Groups the settings of two analytics services with those of the reachability loop, and hands
 * back the same instances it was given.
 */
namespace Velvix;

public sealed class AnalyticsSettings
{
    private readonly AppsFlyerSettings _appsFlyer;
    private readonly DevToDevSettings _devToDev;
    private readonly NetworkSettings _network;

    public AnalyticsSettings(AppsFlyerSettings appsFlyer, DevToDevSettings devToDev, NetworkSettings network)
    {
        _appsFlyer = appsFlyer;
        _devToDev = devToDev;
        _network = network;
    }

    public AppsFlyerSettings AppsFlyer => _appsFlyer;

    public DevToDevSettings DevToDev => _devToDev;

    /// <summary>The reachability loop's back-end and period.</summary>
    public NetworkSettings Network => _network;

    /// <summary>
    /// Masks the whole group, so a log line that prints it shows neither keys nor the back-end
    /// host.
    /// </summary>
    public override string ToString() => "***";
}
