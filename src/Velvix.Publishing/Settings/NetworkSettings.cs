namespace Velvix;

/// <summary>Where and how often the reachability loop asks the publisher's back-end whether it is there.</summary>
public sealed class NetworkSettings
{
    public NetworkSettings(string backEndHost, TimeSpan healthCheckPeriod, TimeSpan requestTimeout)
    {
        BackEndHost = backEndHost;
        HealthCheckPeriod = healthCheckPeriod;
        RequestTimeout = requestTimeout;
    }

    /// <summary>The publisher back-end's host name; the health check lies under it.</summary>
    public string BackEndHost { get; }

    public TimeSpan HealthCheckPeriod { get; }

    /// <summary>How long one request may take before it counts as unanswered.</summary>
    public TimeSpan RequestTimeout { get; }

    public override string ToString() => "***";
}
