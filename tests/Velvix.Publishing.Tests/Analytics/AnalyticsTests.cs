using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing.Tests.Analytics;

[Collection("velvix-logger")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _factory;
    private readonly MemoryKeyValueStore _store = new();
    private readonly RecordingBackEnd _backEnd = new();

    public AnalyticsTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_logs));
        VelvixLogger.Sink = _factory.CreateLogger("Velvix");
    }

    public void Dispose() => _factory.Dispose();

    private Publishing.Analytics Facade(bool editor = false) => new(_store, [_backEnd], editor);

    public static TheoryData<string, Action<IAnalyticsLogger>, string> Operations => new()
    {
        { "[Velvix] Analytics event triggered: Custom event (sound_mute)", a => a.Log("sound_mute"), "Log(sound_mute)" },
        { "[Velvix] Analytics event triggered: Custom event (money_sink)", a => a.Log("money_sink", [new EventParam("amount", 5L)]), "Log(money_sink,1)" },
        { "[Velvix] Analytics event triggered: Ad impression (revive)", a => a.LogRewardedAdImpression("revive"), "Impression(revive)" },
        { "[Velvix] Analytics event triggered: Ad requested (revive)", a => a.LogRewardedAdRequest("revive"), "Request(revive)" },
        { "[Velvix] Analytics event triggered: Ad clicked (revive)", a => a.LogRewardedAdClicked("revive"), "Clicked(revive)" },
        { "[Velvix] Analytics event triggered: Tutorial started", a => a.LogTutorialStart(), "TutorialStart" },
        { "[Velvix] Analytics event triggered: Tutorial skipped", a => a.LogTutorialSkipped(), "TutorialSkipped" },
        { "[Velvix] Analytics event triggered: Tutorial step (4)", a => a.LogTutorialStepCompletion(4), "Step(4)" },
        { "[Velvix] Analytics event triggered: Tutorial completed", a => a.LogTutorialCompletion(), "TutorialCompletion" },
        { "[Velvix] Analytics event triggered: Level up (7)", a => a.LogLevelUp(7), "LevelUp(7)" },
        { "[Velvix] Analytics event triggered: Content view (jobs)", a => a.LogContentView("jobs"), "ContentView(jobs)" },
        { "[Velvix] Analytics event triggered: Network reachability (False)", a => a.LogNetworkReachability(false), "Reachability(False)" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_event_writes_its_line_and_reaches_each_back_end(string line, Action<IAnalyticsLogger> call, string received)
    {
        call(Facade());
        Assert.Equal([line], _logs.Messages);
        Assert.Equal([received], _backEnd.Calls);
    }

    [Fact]
    public void A_development_run_only_writes_the_line()
    {
        Facade(editor: true).LogLevelUp(2);
        Assert.Single(_logs.Messages);
        Assert.Empty(_backEnd.Calls);
    }

    [Theory]
    [InlineData(28, 2, 1)]
    [InlineData(59, 1, 1)]
    [InlineData(0, 29, 0)]
    public void Every_thirtieth_reward_reports_thirty_times(int storedTotal, int rewards, int milestones)
    {
        _store.SetInt(Publishing.Analytics.TotalRewardsKey, storedTotal);
        var facade = Facade();
        for (var i = 0; i < rewards; i++)
            facade.LogRewardedAdRewardReceived("daily_bonus");
        Assert.Equal(storedTotal + rewards, _store.GetInt(Publishing.Analytics.TotalRewardsKey));
        Assert.Equal(milestones, _backEnd.Calls.Count(c => c == "Times(30)"));
        Assert.Equal(milestones, _logs.Messages.Count(m => m == "[Velvix] Analytics event triggered: Reward received 30 times"));
        Assert.Equal(rewards, _logs.Messages.Count(m => m == "[Velvix] Analytics event triggered: Ad reward"));
    }

    private sealed class RecordingBackEnd : IInternalAnalyticsLogger
    {
        public List<string> Calls { get; } = new();
        public void Log(string eventName) => Calls.Add($"Log({eventName})");
        public void Log(string eventName, List<EventParam> eventParams) => Calls.Add($"Log({eventName},{eventParams.Count})");
        public void LogRewardedAdImpression(string adSource) => Calls.Add($"Impression({adSource})");
        public void LogRewardedAdRequest(string adSource) => Calls.Add($"Request({adSource})");
        public void LogRewardedAdClicked(string adSource) => Calls.Add($"Clicked({adSource})");
        public void LogRewardedAdRewardReceived(string adSource) => Calls.Add($"Reward({adSource})");
        public void LogTutorialStart() => Calls.Add("TutorialStart");
        public void LogTutorialSkipped() => Calls.Add("TutorialSkipped");
        public void LogTutorialStepCompletion(int step) => Calls.Add($"Step({step})");
        public void LogTutorialCompletion() => Calls.Add("TutorialCompletion");
        public void LogLevelUp(int level) => Calls.Add($"LevelUp({level})");
        public void LogContentView(string contentId) => Calls.Add($"ContentView({contentId})");
        public void LogNetworkReachability(bool isReachable) => Calls.Add($"Reachability({isReachable})");
        public void LogRewardedAdRewardReceivedTimes(int times) => Calls.Add($"Times({times})");
    }
}
