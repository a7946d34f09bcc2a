namespace Velvix;

public sealed class AnalyticsSettings
{
    private readonly AppsFlyerSettings _appsFlyer;
    private readonly DevToDevSettings _devToDev;

    public AnalyticsSettings(AppsFlyerSettings appsFlyer, DevToDevSettings devToDev)
    {
        _appsFlyer = appsFlyer;
        _devToDev = devToDev;
    }

    public AppsFlyerSettings AppsFlyer => _appsFlyer;

    public DevToDevSettings DevToDev => _devToDev;

    public override string ToString() => "***";
}
