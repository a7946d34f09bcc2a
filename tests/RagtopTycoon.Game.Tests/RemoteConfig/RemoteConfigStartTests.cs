using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.RemoteConfig;

/// <summary>The fetch the app starts: it never holds up a frame, and what it brings is written inside the frame loop.</summary>
[Collection(WholeGame.Name)]
public class RemoteConfigStartTests
{
    /// <summary>A remote configuration whose fetch ends only when the test says so, from any thread.</summary>
    private sealed class GatedService(RemoteConfigValues values) : IRemoteConfigService
    {
        private readonly MemoryRemoteConfigService _inner = new(new FakeClock(new DateTime(2026, 3, 15)), values);
        public TaskCompletionSource Answer { get; } = new();

        // The values are ready at once; the task ends when the test answers.
        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            _inner.FetchAsync(cacheExpiration);
            return Answer.Task;
        }

        public RemoteConfigFetchStatus LastFetchStatus => _inner.LastFetchStatus;
        public DateTimeOffset FetchTime => _inner.FetchTime;
        public Task<bool> ActivateAsync() => _inner.ActivateAsync();
        public IReadOnlyList<string> Keys => _inner.Keys;
        public double GetDouble(string key) => _inner.GetDouble(key);
        public long GetLong(string key) => _inner.GetLong(key);
    }

    [Fact]
    public void A_fetch_answered_on_another_thread_is_applied_in_the_next_frame()
    {
        var service = new GatedService(RemoteConfigValues.FromJson("""{ "shop_car_1_price": 4321 }"""));
        using var game = new TestGame(remoteConfig: _ => service);
        var car = game.Host.Content.Shops.Get(ShopType.Car).entries[1];
        var authored = car.price;
        game.Frames(3);
        Assert.Equal(authored, car.price);

        Task.Run(() => service.Answer.SetResult()).Wait();
        Assert.Equal(authored, car.price);

        game.Frame();
        Assert.Equal(4321, car.price);
        Assert.Contains("[FRC] Done", game.Logs.Messages);
    }
}
