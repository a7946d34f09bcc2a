using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.Platform;

/// <summary>
/// A remote configuration held in memory: each fetch answers at once with the values it was given (none by default),
/// or fails when told to. Headless hosts without a remote source and tests use it.
/// </summary>
public sealed class MemoryRemoteConfigService : IRemoteConfigService
{
    private readonly IClock _clock;
    private RemoteConfigValues _fetched = RemoteConfigValues.Empty;
    private RemoteConfigValues _active = RemoteConfigValues.Empty;

    public MemoryRemoteConfigService(IClock clock, RemoteConfigValues? values = null)
    {
        _clock = clock;
        Values = values ?? RemoteConfigValues.Empty;
    }

    /// <summary>What the next fetch brings.</summary>
    public RemoteConfigValues Values { get; set; }

    /// <summary>The status the next fetch ends with; only a success brings values.</summary>
    public RemoteConfigFetchStatus NextFetchStatus { get; set; } = RemoteConfigFetchStatus.Success;

    public RemoteConfigFetchStatus LastFetchStatus { get; private set; }
    public DateTimeOffset FetchTime { get; private set; } = DateTimeOffset.UnixEpoch;
    public IReadOnlyList<string> Keys => _active.Keys;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        LastFetchStatus = NextFetchStatus;
        if (LastFetchStatus == RemoteConfigFetchStatus.Success)
        {
            _fetched = Values;
            FetchTime = DateTimeOffset.FromUnixTimeSeconds(_clock.UtcNowUnixSeconds);
        }
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        var changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        return Task.FromResult(changed);
    }

    public double GetDouble(string key) => _active.GetDouble(key);
    public long GetLong(string key) => _active.GetLong(key);
}
