using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The remote configuration on the desktop: a flat JSON object of keys and values, fetched over HTTP from an http(s)
/// address or read from a local file. Without a source nothing is fetched. A fetch that fails, gets no answer in
/// time or brings something that is not such an object ends as a failed fetch, never as an error of the game.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService, IDisposable
{
    /// <summary>Long enough for a slow network, short enough that a start without one is not left waiting for long.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(4);

    // Made on the first fetch over HTTP: a run without a web source never loads the networking code.
    private HttpClient? _http;
    private readonly CancellationTokenSource _stopping = new();
    private readonly IClock _clock;
    private readonly ILogger _log;
    private readonly TimeSpan _timeout;
    private string? _source;
    private RemoteConfigValues _fetched = RemoteConfigValues.Empty;
    private RemoteConfigValues _active = RemoteConfigValues.Empty;

    /// <param name="source">An http(s) address or a file path; none fetches nothing.</param>
    public DesktopRemoteConfig(string? source, IClock clock, ILogger log, TimeSpan? timeout = null)
    {
        _source = source;
        _clock = clock;
        _log = log;
        _timeout = timeout ?? DefaultTimeout;
    }

    public RemoteConfigFetchStatus LastFetchStatus { get; private set; }
    public DateTimeOffset FetchTime { get; private set; } = DateTimeOffset.UnixEpoch;
    public IReadOnlyList<string> Keys => _active.Keys;

    /// <summary>Whether a source is fetched over HTTP rather than read as a file.</summary>
    public static bool IsWebAddress(string source) =>
        Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The settings' address, used when the command line gave no source of its own.</summary>
    public IRemoteConfigService WithDefaultSource(string address)
    {
        if (string.IsNullOrWhiteSpace(_source))
            _source = address;
        return this;
    }

    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (string.IsNullOrWhiteSpace(_source))
        {
            LastFetchStatus = RemoteConfigFetchStatus.NoFetchYet;
            return;
        }
        var now = DateTimeOffset.FromUnixTimeSeconds(_clock.UtcNowUnixSeconds);
        if (LastFetchStatus == RemoteConfigFetchStatus.Success && now - FetchTime < cacheExpiration)
            return;
        LastFetchStatus = RemoteConfigFetchStatus.Pending;
        try
        {
            var text = IsWebAddress(_source) ? await GetAsync(new Uri(_source)) : await File.ReadAllTextAsync(_source, _stopping.Token);
            _fetched = RemoteConfigValues.FromJson(text);
            FetchTime = DateTimeOffset.FromUnixTimeSeconds(_clock.UtcNowUnixSeconds);
            LastFetchStatus = RemoteConfigFetchStatus.Success;
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            LastFetchStatus = RemoteConfigFetchStatus.Failure;
            throw;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or UnauthorizedAccessException or FormatException)
        {
            LastFetchStatus = RemoteConfigFetchStatus.Failure;
            // The reason only: an address may carry a key in its query.
            _log.LogWarning("The remote configuration could not be fetched: {Reason}",
                e is OperationCanceledException ? $"no answer within {_timeout.TotalSeconds:0.#} s" : e.Message);
        }
    }

    public Task<bool> ActivateAsync()
    {
        var changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        return Task.FromResult(changed);
    }

    public double GetDouble(string key) => _active.GetDouble(key);
    public long GetLong(string key) => _active.GetLong(key);

    /// <summary>Stops a fetch still under way; it ends cancelled.</summary>
    public void Dispose()
    {
        _stopping.Cancel();
        _http?.Dispose();
        _stopping.Dispose();
    }

    private async Task<string> GetAsync(Uri address)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        deadline.CancelAfter(_timeout);
        _http ??= new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        using var response = await _http.GetAsync(address, deadline.Token);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"the server answered {(int)response.StatusCode}", null, response.StatusCode);
        return await response.Content.ReadAsStringAsync(deadline.Token);
    }
}
