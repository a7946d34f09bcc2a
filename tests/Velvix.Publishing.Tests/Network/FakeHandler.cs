using System.Net;

namespace Velvix.Publishing.Tests.Network;

/// <summary>A transport that answers from the test: a status and body, a thrown failure, or no answer at all.</summary>
public sealed class FakeHandler : HttpMessageHandler
{
    // Switched by the test while the tracker's loop reads it.
    private volatile Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer = (_, _) => Respond(HttpStatusCode.OK, "{}");

    public List<HttpRequestMessage> Requests { get; } = new();

    private readonly TaskCompletionSource _firstRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task FirstRequest => _firstRequest.Task;

    public HttpRequestMessage[] RequestsSoFar()
    {
        lock (Requests)
            return Requests.ToArray();
    }

    public void RespondWith(HttpStatusCode status, string body = "{}") => _answer = (_, _) => Respond(status, body);

    public void FailWith(Exception failure) => _answer = (_, _) => Task.FromException<HttpResponseMessage>(failure);

    /// <summary>Never answers; only the client's time-out or the caller's cancellation ends the request.</summary>
    public void Hang() => _answer = async (_, ct) =>
    {
        await Task.Delay(Timeout.Infinite, ct);
        throw new InvalidOperationException("unreachable");
    };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (Requests)
            Requests.Add(request);
        _firstRequest.TrySetResult();
        return _answer(request, cancellationToken);
    }

    private static Task<HttpResponseMessage> Respond(HttpStatusCode status, string body)
    {
        var response = new HttpResponseMessage(status) { Content = new StringContent(body) };
        response.Headers.Add("X-Served-By", "fake");
        return Task.FromResult(response);
    }
}
