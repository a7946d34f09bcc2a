using System.Net.Http.Headers;
using Microsoft.Extensions.Logging;

namespace Velvix.Publishing;

/// <summary>
/// The publishing layer's JSON-over-HTTP utility. The start-up chain creates one for the process, so every
/// request shares one connection pool. Unlike the rest of the layer it writes to the host's log untagged.
/// </summary>
public sealed class Client : IDisposable
{
    public const string JsonMediaType = "application/json";

    // Long-lived clients otherwise keep a connection to an address the name no longer points to.
    private static readonly TimeSpan PooledConnectionLifetime = TimeSpan.FromMinutes(5);

    private readonly HttpClient _httpClient;
    private readonly ILogger _log;

    /// <param name="log">The host's log; failures are written there as exception entries.</param>
    /// <param name="timeout">How long one request, body included, may take before it fails.</param>
    /// <param name="handler">The transport; the sockets handler when absent. The client disposes it.</param>
    public Client(ILogger log, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        _log = log;
#pragma warning disable CA2000 // the client owns the handler from here on and disposes it with itself
        _httpClient = new HttpClient(handler ?? CreateSocketsHandler(), disposeHandler: true)
        {
            Timeout = timeout,
        };
#pragma warning restore CA2000
        _httpClient.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue(JsonMediaType));
    }

    public TimeSpan Timeout => _httpClient.Timeout;

    /// <summary>
    /// GETs <paramref name="url"/> and returns the answer whatever its status. A request that gets no answer
    /// (no connection, unknown host, time-out) is written to the log and then fails with that same exception.
    /// Cancelling through <paramref name="cancellationToken"/> is the caller stopping, not a failure, and is not logged.
    /// </summary>
    public async Task<ClientResponse> SendGetAsync(string url, CancellationToken cancellationToken = default)
    {
        try
        {
            return await GetAsync(url, cancellationToken);
        }
        catch (Exception e) when (IsTransportFailure(e, cancellationToken))
        {
            _log.LogError(e, "GET {Url} failed: {Reason}", Redact(url), Describe(e));
            throw;
        }
    }

    /// <summary>The same request for callers that report failures themselves, so a repeating failure is not logged on every try.</summary>
    internal async Task<ClientResponse> GetAsync(string url, CancellationToken cancellationToken)
    {
        using var response = await _httpClient.GetAsync(url, cancellationToken);
        // GetAsync has already buffered the body inside the time-out, so this read does not wait on the network.
        var body = await response.Content.ReadAsStringAsync(cancellationToken);
        var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in response.Headers.Concat(response.Content.Headers))
            headers[header.Key] = header.Value.ToArray();
        return new ClientResponse(response.StatusCode, headers, body);
    }

    public void Dispose() => _httpClient.Dispose();

    private static SocketsHttpHandler CreateSocketsHandler() => new() { PooledConnectionLifetime = PooledConnectionLifetime };

    /// <summary>No answer came back: the transport failed or the time-out ran out, rather than the caller cancelling.</summary>
    internal static bool IsTransportFailure(Exception e, CancellationToken cancellationToken) =>
        e is HttpRequestException || (e is OperationCanceledException && !cancellationToken.IsCancellationRequested);

    internal static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    /// <summary>The address without user info, query or fragment, where keys and tokens travel.</summary>
    internal static string Redact(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : "(not an absolute address)";
}
