namespace Velvix.Publishing;

/// <summary>Starting the ad mediation service; the task ends when the service reports its start-up complete.</summary>
public interface IMediationStartup
{
    Task StartAsync(string appKey);
}
