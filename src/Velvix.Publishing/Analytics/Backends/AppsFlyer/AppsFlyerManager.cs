namespace Velvix.Publishing;

/// <summary>Starts AppsFlyer; the analytics start-up calls it before devtodev, which needs the AppsFlyer id.</summary>
public sealed class AppsFlyerManager
{
    private readonly IAppsFlyerService _service;
    private readonly string _devKey;
    private readonly string _appId;
    private readonly bool _debug;

    /// <param name="appId">The store app id; empty where the platform has none.</param>
    public AppsFlyerManager(IAppsFlyerService service, string devKey, string appId, bool debug)
    {
        _service = service;
        _devKey = devKey;
        _appId = appId;
        _debug = debug;
    }

    /// <summary>Failures are not caught: they end the analytics start-up.</summary>
    public void Init()
    {
        _service.InitSdk(_devKey, _appId);
        _service.SetIsDebug(_debug);
        _service.EnableTcfDataCollection(true);
        _service.StartSdk();
        VelvixLogger.Log("AppsFlyer initiated");
    }

    public string GetAppsFlyerId() => _service.GetAppsFlyerId();
}
