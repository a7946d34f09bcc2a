namespace RagtopTycoon.Game.Platform;

/// <summary>
/// A remote key-value configuration: values are fetched, then made active, then read one key at a time. Until a
/// fetch is activated nothing is read.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Fetches the values; a cache expiry of zero always asks the source. Failures end in <see cref="LastFetchStatus"/>,
    /// not in the task; the task is cancelled when the service stops before the fetch ends.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteConfigFetchStatus LastFetchStatus { get; }

    /// <summary>When the last successful fetch ended.</summary>
    DateTimeOffset FetchTime { get; }

    /// <summary>Makes the fetched values the ones read; false when there was nothing new to activate.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active keys, in the source's order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>The value of a key as a number; a <see cref="FormatException"/> when it is not one.</summary>
    double GetDouble(string key);

    /// <summary>The value of a key as a whole number; a <see cref="FormatException"/> when it is not one.</summary>
    long GetLong(string key);
}
