/*
 * Checks how the AppsFlyer, devtodev and Facebook managers drive their services at start-up: which
 * calls go out, in what order, and what is logged. The AppsFlyer and devtodev tests hand a
 * recording fake to a manager, run Init and compare the whole call list, so a missing, extra or
 * reordered call fails. Facebook gets a hand-driven fake instead, because its result depends on
 * when initialization completes among the pause and focus events. Log lines are read back through
 * a VelvixLogCapture created afresh for each test.
 */
namespace Velvix.Publishing.Tests.Analytics.Backends;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. They share the static VelvixLogger.Sink,
/// so lines from two tests could otherwise mix.
/// </summary>
[Collection("velvix-logger")]
public sealed class StartUpTests : IDisposable
{
    private readonly VelvixLogCapture _logs = new();

    public void Dispose() => _logs.Dispose();

    [Theory]
    [InlineData(true, "ios-id")]
    [InlineData(false, "")]
    public void Appsflyer_starts_with_its_key_debug_flag_and_consent_data_then_runs(bool debug, string appId)
    {
        var service = new RecordingAppsFlyer();
        var manager = new AppsFlyerManager(service, "dev-key", appId, debug);
        manager.Init();
        Assert.Equal([$"InitSdk(dev-key,{appId})", $"SetIsDebug({debug})", "EnableTcf(True)", "StartSdk"], service.Calls);
        Assert.Equal(["[Velvix] AppsFlyer initiated"], _logs.Messages);
        Assert.Equal(service.GetAppsFlyerId(), manager.GetAppsFlyerId());
    }

    [Fact]
    public void Devtodev_puts_the_appsflyer_id_on_the_user_card_before_it_starts_then_starts_push()
    {
        var service = new RecordingDevToDev();
        new DevToDevManager(service, "d2d-key", DevToDevLogLevel.Warning).Init("af-42");
        Assert.Equal(
            ["UserCard(ad_tracker_id=af-42)", "Initialize(d2d-key,True,Warning)", "SetPushListener", "InitializeMessaging", "StartPushService"],
            service.Calls);
        Assert.Equal(["[Velvix] DevToDev initialized", "[Velvix] DevToDev push service started"], _logs.Messages);
    }

    [Fact]
    public void A_devtodev_start_failure_reaches_the_caller()
    {
        var service = new RecordingDevToDev { Failure = new InvalidOperationException("bad key") };
        var manager = new DevToDevManager(service, "d2d-key", DevToDevLogLevel.No);
        // Init has to let the service's exception through, and the success line must not be logged
        // on that path.
        Assert.Throws<InvalidOperationException>(() => manager.Init("af-42"));
        Assert.DoesNotContain("[Velvix] DevToDev initialized", _logs.Messages);
    }

    [Fact]
    public void The_push_listener_writes_down_what_it_is_told()
    {
        var service = new RecordingDevToDev();
        new DevToDevManager(service, "k", DevToDevLogLevel.Info).Init("af");
        var listener = service.Listener!;
        listener.OnPushServiceRegistrationSuccessful("push-7");
        listener.OnPushServiceRegistrationFailed("no token");
        listener.OnPushNotificationReceived("msg-a");
        listener.OnInvisibleNotificationReceived("msg-b");
        listener.OnPushNotificationOpened("msg-c", "button-ok");
        // Skip(2) drops the two lines Init itself logs. Five callbacks then give six lines, since
        // an opened notification logs its message and its button separately.
        Assert.Equal(
            ["[Velvix] push-7", "[Velvix] no token", "[Velvix] msg-a", "[Velvix] msg-b", "[Velvix] msg-c", "[Velvix] button-ok"],
            _logs.Messages.Skip(2));
    }

    private sealed class SlowFacebook(bool initialized) : IFacebookService
    {
        private Action? _pending;
        public bool IsInitialized { get; private set; } = initialized;
        public int Inits { get; private set; }
        public int Activations { get; private set; }

        public void Init(Action onInitComplete)
        {
            Inits++;
            // Kept rather than called, so the test decides when initialization ends.
            _pending = onInitComplete;
        }

        public void ActivateApp() => Activations++;

        public void Complete()
        {
            // Set before the callback runs, so the manager already sees a ready service inside it.
            IsInitialized = true;
            _pending?.Invoke();
        }
    }

    /// <summary>
    /// Pause or focus before completion activates nothing. In "start complete focus pause focus
    /// pause" completion gives the first activation, the later events add one more, and the rest
    /// change nothing, hence 2.
    /// </summary>
    [Theory]
    [InlineData(false, "start", 1, 0)]
    [InlineData(false, "start pause focus pause", 1, 0)]
    [InlineData(false, "start complete", 1, 1)]
    [InlineData(false, "start pause complete focus", 1, 2)]
    [InlineData(false, "start complete focus pause focus pause", 1, 2)]
    [InlineData(true, "start pause focus", 0, 1)]
    public void Facebook_is_started_once_and_the_app_activated_at_most_twice(bool alreadyInitialized, string steps, int inits, int activations)
    {
        var service = new SlowFacebook(alreadyInitialized);
        var manager = new FacebookManager(service);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "start":
                    manager.Start();
                    break;
                case "pause":
                    manager.OnApplicationPause(true);
                    break;
                case "focus":
                    manager.OnApplicationFocus(true);
                    break;
                // Reached by the word "complete", but a misspelt step would land here too.
                default:
                    service.Complete();
                    break;
            }
        }
        Assert.Equal(inits, service.Inits);
        Assert.Equal(activations, service.Activations);
        // The log line is tied to the Init call, so an already initialized service gets neither.
        Assert.Equal(inits, _logs.Messages.Count(m => m == "[Velvix] Initializing Facebook SDK"));
    }
}
