namespace Velvix.Publishing;

/// <summary>A mediation that needs no start, such as the simulated network: ready at once.</summary>
public sealed class ReadyMediation : IMediationStartup
{
    public Task StartAsync(string appKey) => Task.CompletedTask;
}
