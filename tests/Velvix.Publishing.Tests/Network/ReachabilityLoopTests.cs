using Microsoft.Extensions.Logging.Abstractions;
using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing.Tests.Network;

[Collection("velvix-logger")]
public sealed class ReachabilityLoopTests
{
    [Fact]
    public async Task The_loop_pings_the_settings_back_end_once_however_often_it_is_started()
    {
        VelvixLogger.Sink = NullLogger.Instance;
        var handler = new FakeHandler();
        var analytics = new Publishing.Analytics(new MemoryKeyValueStore(), [], isEditor: true);
        using var loop = new ReachabilityLoop(NullLogger.Instance, () => analytics, handler);
        var settings = new NetworkSettings("backend.example.test", TimeSpan.FromHours(1), TimeSpan.FromSeconds(3));

        loop.StartLoop(settings);
        var tracker = loop.Tracker;
        loop.StartLoop(settings);
        await handler.FirstRequest.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Same(tracker, loop.Tracker);
        Assert.Equal(TimeSpan.FromSeconds(3), loop.Client!.Timeout);
        Assert.Equal(TimeSpan.FromHours(1), tracker!.TimeInterval);
        var request = Assert.Single(handler.RequestsSoFar());
        Assert.Equal("https://backend.example.test/api/healthcheck", request.RequestUri!.ToString());
    }
}
