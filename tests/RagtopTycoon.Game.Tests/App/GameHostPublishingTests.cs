/*
 * Checks that play goes on whether the publishing start-up succeeds, fails or hangs, and that this
 * start-up is held back until the game has put out its first frame. The first test swaps in
 * FakeServices, which plays each service role and misbehaves as the chosen Service value says; the
 * other two use the services TestGame brings by default. Results are read from the log, the ad
 * network and the life's day counter, and they only move when the test runs frames through Frame,
 * Frames or Settle.
 */
using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Tests.App;

[Collection(WholeGame.Name)]
public class GameHostPublishingTests
{
    public enum Service
    {
        Healthy,
        AttributionDown,
        ConsentNeverAnswers,
        ConsentAnswersFromAnotherThread,
    }

    /// <summary>
    /// The state is not read from the host but told from two log lines: Initialized expects the
    /// success line, Failed the exception line, and Running neither, since a consent flow that
    /// never answers leaves the start-up waiting.
    /// </summary>
    [Theory]
    [InlineData(Service.Healthy, VelvixStartupState.Initialized, true)]
    [InlineData(Service.AttributionDown, VelvixStartupState.Failed, false)]
    [InlineData(Service.ConsentNeverAnswers, VelvixStartupState.Running, false)]
    [InlineData(Service.ConsentAnswersFromAnotherThread, VelvixStartupState.Initialized, true)]
    public void The_game_plays_whatever_the_publishing_start_up_does(Service service, VelvixStartupState state, bool videoLoads)
    {
        // The host must bring its own frame-loop context; the test runner's would hide a missing one.
        SynchronizationContext.SetSynchronizationContext(null);
        // One object fills the consent, attribution, analytics, reachability and audience network
        // roles, so its fields see every call.
        var fake = new FakeServices(service);
        using var game = new TestGame(publishing: new AnalyticsStartupServices(() => fake, fake, fake, fake, fake));

        // A plain TaskCompletionSource may run its continuations inside SetResult, on the
        // answering thread. Only a captured context brings them back to the frame loop, which the
        // thread check at the end relies on. Join makes sure the answer is in before more frames
        // run.
        if (service == Service.ConsentAnswersFromAnotherThread)
        {
            var answer = new Thread(() => fake.Consent.SetResult());
            answer.Start();
            answer.Join();
        }
        var life = game.StartLife();
        // Kept as a number, because the state object changes as the days pass.
        var day = life.State!.days;
        game.Settle(game.Host.SecondsPerDay * 3);

        Assert.True(life.State.days > day);
        Assert.Equal(videoLoads, game.Host.AdNetwork.IsAvailable);
        Assert.Equal(state == VelvixStartupState.Initialized, game.Logs.Messages.Contains("[Velvix] Initialized successfully"));
        Assert.Equal(state == VelvixStartupState.Failed, game.Logs.Messages.Contains("[Velvix] Exception thrown during initialization"));
        // The services are started from the frame loop's thread, however the consent flow answered.
        Assert.All(fake.StartedOnThreads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void The_publishing_start_up_waits_until_the_first_frame_is_out()
    {
        using var game = new TestGame(start: false);
        bool Started() => game.Logs.Messages.Any(m => m.StartsWith("[Velvix] Starting app", StringComparison.Ordinal));

        // The first frame only records StartupTime; the publishing start-up must wait for the
        // second.
        game.Host.Start();
        game.Frame();
        Assert.False(Started());
        Assert.NotNull(game.Host.StartupTime);

        game.Frame();
        Assert.True(Started());
        // The margin of 0.1 seconds carries the clock past the ad network's own start delay.
        game.Settle(game.Host.AdNetwork.StartSeconds + 0.1f);
        Assert.Contains("[Velvix] Initialized successfully", game.Logs.Messages);
    }

    [Fact]
    public void In_a_window_the_publishing_start_up_waits_for_the_first_picture()
    {
        var shown = false;
        // The delegate reads the local variable, so setting it to true later is seen by the next
        // frame. Until then three frames may pass without starting anything, although StartupTime
        // is already set.
        using var game = new TestGame(start: false, firstFrameShown: () => shown);
        bool Started() => game.Logs.Messages.Any(m => m.StartsWith("[Velvix] Starting app", StringComparison.Ordinal));

        game.Host.Start();
        game.Frames(3);
        Assert.NotNull(game.Host.StartupTime);
        Assert.False(Started());

        shown = true;
        game.Frame();
        Assert.True(Started());
    }

    private sealed class FakeServices(Service service) : IConsentFlow, IAppsFlyerStartup, IDevToDevStartup, IReachabilityLoop, IAudienceNetworkAdapter
    {
        public TaskCompletionSource Consent { get; } = new();
        /// <summary>
        /// Filled by the attribution Init, before it throws in the failing case, so that case is
        /// checked for its thread too.
        /// </summary>
        public List<int> StartedOnThreads { get; } = new();
        public string? AdvertisingId => null;
        public bool TrackingEnabled => false;

        public Task ProcessAsync(IReadOnlyList<string> testDeviceHashedIds) => service switch
        {
            Service.ConsentNeverAnswers => new TaskCompletionSource().Task,
            Service.ConsentAnswersFromAnotherThread => Consent.Task,
            _ => Task.CompletedTask,
        };

        public void Init(AppsFlyerSettings settings)
        {
            StartedOnThreads.Add(Environment.CurrentManagedThreadId);
            if (service == Service.AttributionDown)
                throw new InvalidOperationException("attribution is down");
        }

        public string GetAppsFlyerId() => "af-id";
        public void Init(DevToDevSettings settings, string appsFlyerId) { }
        public void StartLoop(NetworkSettings settings) { }
        public void SetDataProcessingOptions(IReadOnlyList<string> options) { }
    }
}
