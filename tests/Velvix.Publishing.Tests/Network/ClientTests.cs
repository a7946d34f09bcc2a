using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;

namespace Velvix.Publishing.Tests.Network;

public sealed class ClientTests : IDisposable
{
    private const string Url = "https://backend.test/api/healthcheck";

    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    private readonly FakeHandler _handler = new();
    private readonly Client _client;

    public ClientTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        _client = new Client(_factory.CreateLogger("Http"), TimeSpan.FromSeconds(5), _handler);
    }

    public void Dispose()
    {
        _client.Dispose();
        _factory.Dispose();
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData(HttpStatusCode.NoContent, true)]
    [InlineData(HttpStatusCode.NotFound, false)]
    [InlineData(HttpStatusCode.InternalServerError, false)]
    [InlineData(HttpStatusCode.ServiceUnavailable, false)]
    public async Task Any_status_comes_back_as_the_response_and_is_not_logged(HttpStatusCode status, bool success)
    {
        _handler.RespondWith(status, "{\"ok\":1}");
        var response = await _client.SendGetAsync(Url);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(success, response.IsSuccessStatusCode);
        Assert.Equal("{\"ok\":1}", response.Body);
        Assert.Equal(["fake"], response.Headers["x-served-by"]);
        Assert.Empty(_logs.Lines);
    }

    [Fact]
    public async Task Every_request_asks_for_json_exactly_once_through_the_one_client()
    {
        await _client.SendGetAsync(Url);
        await _client.SendGetAsync(Url);
        Assert.Equal(2, _handler.Requests.Count);
        Assert.All(_handler.Requests, r =>
        {
            Assert.Equal(HttpMethod.Get, r.Method);
            Assert.Equal(["application/json"], r.Headers.Accept.Select(a => a.MediaType));
        });
    }

    public static TheoryData<string, Func<FakeHandler, Exception?>> Failures => new()
    {
        { "refused", h => Fail(h, new HttpRequestException("Connection refused (backend.test:443)")) },
        { "unknown host", h => Fail(h, new HttpRequestException("Name or service not known (backend.test:443)")) },
        { "time-out", h => { h.Hang(); return null; } },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_request_without_an_answer_is_logged_once_and_fails_with_that_exception(string _, Func<FakeHandler, Exception?> arrange)
    {
        var thrown = arrange(_handler);
        using var client = new Client(_factory.CreateLogger("Http"), TimeSpan.FromMilliseconds(50), _handler);
        var failure = await Assert.ThrowsAnyAsync<Exception>(() => client.SendGetAsync(Url));
        if (thrown != null)
            Assert.Same(thrown, failure);
        else
            Assert.IsType<TimeoutException>(Assert.IsType<TaskCanceledException>(failure).InnerException);
        var line = Assert.Single(_logs.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Same(failure, line.Exception);
        Assert.DoesNotContain("[Velvix]", line.Message);
    }

    [Fact]
    public async Task A_closed_port_on_this_machine_fails_and_is_logged()
    {
        using var client = new Client(_factory.CreateLogger("Http"), TimeSpan.FromSeconds(5));
        var failure = await Assert.ThrowsAsync<HttpRequestException>(() => client.SendGetAsync("http://127.0.0.1:" + ClosedPort() + "/api/healthcheck"));
        Assert.Same(failure, Assert.Single(_logs.Lines).Exception);
    }

    [Fact]
    public async Task A_failure_never_writes_the_user_info_or_query_of_the_address()
    {
        _handler.FailWith(new HttpRequestException("Connection refused (backend.test:443)"));
        await Assert.ThrowsAsync<HttpRequestException>(() => _client.SendGetAsync("https://player:hunter2@backend.test/api/healthcheck?key=s3cret#t0ken"));
        var line = Assert.Single(_logs.Lines);
        Assert.Contains("https://backend.test/api/healthcheck", line.Message);
        foreach (var secret in new[] { "hunter2", "player", "s3cret", "t0ken" })
        {
            Assert.DoesNotContain(secret, line.Message);
            Assert.DoesNotContain(secret, line.Exception!.ToString());
        }
    }

    [Fact]
    public async Task Cancelling_the_request_fails_it_without_a_log_line()
    {
        _handler.Hang();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(30));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _client.SendGetAsync(Url, cancel.Token));
        Assert.Empty(_logs.Lines);
    }

    private static Exception Fail(FakeHandler handler, Exception failure)
    {
        handler.FailWith(failure);
        return failure;
    }

    internal static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
