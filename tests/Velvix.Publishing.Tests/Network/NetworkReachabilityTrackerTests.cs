using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing.Tests.Network;

[Collection("velvix-logger")]
public sealed class NetworkReachabilityTrackerTests : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    private readonly Publishing.Analytics _analytics = new(new MemoryKeyValueStore(), [], isEditor: true);
    private readonly List<bool> _events = new();
    private readonly SemaphoreSlim _pauses = new(0);
    private readonly SemaphoreSlim _changes = new(0);
    private readonly List<TimeSpan> _pauseLengths = new();

    public NetworkReachabilityTrackerTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        VelvixLogger.Sink = _factory.CreateLogger("Velvix");
    }

    public void Dispose()
    {
        _factory.Dispose();
        _pauses.Dispose();
        _changes.Dispose();
    }

    [Theory]
    [InlineData(new[] { 200, 200, 200 }, new[] { true, false }, 1)]
    [InlineData(new[] { 200, 503, 503, 200 }, new[] { true, false, true, false }, 1)]
    [InlineData(new[] { 404, 200 }, new[] { false, true, false }, 1)]
    [InlineData(new[] { 204, 299, 300 }, new[] { true, false }, 0)]
    [InlineData(new[] { 503 }, new[] { false }, 0)]
    [InlineData(new int[0], new[] { false }, 1)]
    public async Task Reports_the_first_answer_and_each_change_and_not_reachable_once_after_the_port_closes(int[] statuses, bool[] expected,
        int failuresLogged)
    {
        using var server = new ScriptedHealthServer(statuses);
        using var client = NewClient(TimeSpan.FromSeconds(5));
        using var tracker = NewTracker(client, server.Url);
        tracker.Run();

        // One pause follows every ping: the scripted answers, the dropped request, then pings at a closed port.
        await PassPauses(statuses.Length + 4);

        Assert.Equal(expected, Events());
        Assert.Equal(expected.Select(r => "[Velvix] Analytics event triggered: Network reachability (" + r + ")"),
            _logs.Messages.Where(m => m.Contains("Network reachability")));
        // A closed port is no answer at all; it is written when it turns the answer, never on every ping.
        Assert.Equal(failuresLogged, _logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("got no answer")));
        Assert.Equal(expected.Length + failuresLogged, _logs.Lines.Count);
        Assert.All(_pauseLengths, p => Assert.Equal(Period, p));
        Assert.False(tracker.Completion.IsCompleted);

        tracker.Dispose();
        await tracker.Completion.WaitAsync(Patience);
    }

    [Fact]
    public async Task A_time_out_is_not_reachable_and_the_pings_go_on()
    {
        var handler = new FakeHandler();
        handler.Hang();
        using var client = NewClient(TimeSpan.FromMilliseconds(30), handler);
        using var tracker = NewTracker(client, NetworkReachabilityTracker.HealthCheckUrl("backend.test"));
        tracker.Run();

        await PassPauses(3);
        handler.RespondWith(System.Net.HttpStatusCode.OK);
        await NextChanges(2);

        Assert.Equal([false, true], Events());
        Assert.Single(_logs.Lines, l => l.Message.Contains("HttpClient.Timeout"));
        Assert.All(handler.RequestsSoFar(), r => Assert.Equal("https://backend.test/api/healthcheck", r.RequestUri!.AbsoluteUri));
    }

    [Fact]
    public async Task Run_returns_at_once_and_disposing_stops_a_ping_under_way_quietly()
    {
        var handler = new FakeHandler();
        handler.Hang();
        using var client = NewClient(TimeSpan.FromMinutes(5), handler);
        var tracker = NewTracker(client, NetworkReachabilityTracker.HealthCheckUrl("backend.test"));

        tracker.Run();
        tracker.Run();
        Assert.False(tracker.Completion.IsCompleted);
        await handler.FirstRequest.WaitAsync(Patience);
        tracker.Dispose();
        await tracker.Completion.WaitAsync(Patience);
        tracker.Run();

        Assert.Single(handler.RequestsSoFar());
        Assert.Empty(Events());
        Assert.Null(tracker.IsReachable);
        Assert.Empty(_logs.Lines);
    }

    private Client NewClient(TimeSpan timeout, HttpMessageHandler? handler = null) =>
        new(_factory.CreateLogger("Http"), timeout, handler);

    private NetworkReachabilityTracker NewTracker(Client client, Uri url)
    {
        var tracker = new NetworkReachabilityTracker(client, url, Period, _analytics, async (length, stop) =>
        {
            lock (_pauseLengths)
                _pauseLengths.Add(length);
            _pauses.Release();
            await Task.Delay(length, stop);
        });
        tracker.ReachabilityChanged += r =>
        {
            lock (_events)
                _events.Add(r);
            _changes.Release();
        };
        return tracker;
    }

    private async Task PassPauses(int count)
    {
        for (var i = 0; i < count; i++)
            Assert.True(await _pauses.WaitAsync(Patience), "the tracker stopped pinging");
    }

    private async Task NextChanges(int count)
    {
        for (var i = 0; i < count; i++)
            Assert.True(await _changes.WaitAsync(Patience), "no change was reported");
    }

    private bool[] Events()
    {
        lock (_events)
            return _events.ToArray();
    }
}
