namespace RagtopTycoon.Game.RemoteConfig;

/// <summary>Remote overrides of tuning values. Without a configured source the fetch completes with nothing to apply.</summary>
public class RemoteConfigManager
{
    public bool Fetched { get; private set; }

    public virtual Task FetchAsync()
    {
        Fetched = true;
        return Task.CompletedTask;
    }
}
