namespace Velvix.Publishing;

/// <summary>The AppsFlyer operations the game uses. Event values are always text.</summary>
public interface IAppsFlyerService : IAppsFlyerCrossPromotion
{
    void InitSdk(string devKey, string appId);
    void SetIsDebug(bool isDebug);
    void EnableTcfDataCollection(bool enable);
    void StartSdk();
    string GetAppsFlyerId();
    void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues);
}
