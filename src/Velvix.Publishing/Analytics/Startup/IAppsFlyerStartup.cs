namespace Velvix.Publishing;

/// <summary>The start of the attribution service and the id it gives this install.</summary>
public interface IAppsFlyerStartup
{
    void Init(AppsFlyerSettings settings);

    string GetAppsFlyerId();
}
