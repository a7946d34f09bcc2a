namespace Velvix.Publishing;

/// <summary>The network health-check loop; it runs until the app object goes and is never awaited.</summary>
public interface IReachabilityLoop
{
    void StartLoop(NetworkSettings settings);
}
