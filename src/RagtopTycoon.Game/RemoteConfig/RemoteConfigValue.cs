using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.RemoteConfig;

/// <summary>One remote key's value, read from the service as the kind of number its field holds.</summary>
public readonly record struct RemoteConfigValue(IRemoteConfigService Service, string Key)
{
    public double DoubleValue => Service.GetDouble(Key);

    public long LongValue => Service.GetLong(Key);
}
