using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.Tests;

/// <summary>
/// The tests that run the whole game, one at a time: the publishing layer and the slots the game's rules are
/// written against are one per process. Tests on a bare engine share nothing and run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WholeGame
{
    public const string Name = "whole game";
}

/// <summary>A platform that remembers what the game asked of it.</summary>
public sealed class FakePlatform : IAppPlatform
{
    public string ApplicationVersion => "1.4.0";
    public string BuildNumber => "57";
    public bool IsDevelopmentBuild { get; set; }
    public int RefreshRate => 60;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public List<string> Copied { get; } = new();

    /// <summary>Whether the machine has a browser opener; without one every address stays unopened.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (CanOpenUrls)
            OpenedUrls.Add(url);
        return CanOpenUrls;
    }

    public void CopyToClipboard(string text) => Copied.Add(text);
    public void Quit() => QuitRequested = true;
}

/// <summary>An analytics back-end that remembers each custom event with its parameters.</summary>
public sealed class RecordingAnalytics : Velvix.Publishing.IInternalAnalyticsLogger
{
    public List<(string Name, Dictionary<string, object> Params)> Events { get; } = new();
    public List<string> Calls { get; } = new();

    public IEnumerable<Dictionary<string, object>> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Params);

    public void Log(string eventName) => Events.Add((eventName, new()));
    public void Log(string eventName, List<Velvix.Publishing.EventParam> eventParams) =>
        Events.Add((eventName, eventParams.ToDictionary(p => p.Key, p => p.Value)));
    public void LogRewardedAdImpression(string adSource) => Calls.Add("impression:" + adSource);
    public void LogRewardedAdRequest(string adSource) => Calls.Add("request:" + adSource);
    public void LogRewardedAdClicked(string adSource) => Calls.Add("clicked:" + adSource);
    public void LogRewardedAdRewardReceived(string adSource) => Calls.Add("reward:" + adSource);
    public void LogTutorialStart() => Calls.Add("tutorialStart");
    public void LogTutorialSkipped() => Calls.Add("tutorialSkipped");
    public void LogTutorialStepCompletion(int step) => Calls.Add("step:" + step);
    public void LogTutorialCompletion() => Calls.Add("tutorialCompletion");
    public void LogLevelUp(int level) => Calls.Add("levelUp:" + level);
    public void LogContentView(string contentId) => Calls.Add("view:" + contentId);
    public void LogNetworkReachability(bool isReachable) => Calls.Add("reachability:" + isReachable);
    public void LogRewardedAdRewardReceivedTimes(int times) => Calls.Add("times:" + times);
}

/// <summary>The real game in a headless host with in-memory storage and a pinned clock.</summary>
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly ILoggerFactory _factory;

    public TestGame(MemoryKeyValueStore? store = null, DateTime? now = null, string? language = null, bool start = true, bool dev = false,
        RagtopTycoon.Game.Content.GameContent? content = null, Velvix.Publishing.AnalyticsStartupServices? publishing = null,
        Func<RagtopTycoon.Game.Content.AppConfig, IRemoteConfigService>? remoteConfig = null, Func<bool>? firstFrameShown = null)
    {
        Platform.IsDevelopmentBuild = dev;
        Store = store ?? new MemoryKeyValueStore();
        Clock = new FakeClock(now ?? new DateTime(2026, 3, 15, 10, 0, 0));
        _factory = LoggerFactory.Create(b => b.AddProvider(Logs).AddProvider(ConsoleLog).SetMinimumLevel(LogLevel.Trace));
        Host = new GameHost(new GameHostOptions
        {
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
            Store = Store,
            Platform = Platform,
            Clock = Clock,
            Random = new SeededRandom(7),
            Logs = _factory,
            LanguageCode = language,
            AnalyticsBackEnds = [Analytics],
            Content = content,
            PublishingStartup = publishing,
            ConsoleLog = ConsoleLog,
            RemoteConfig = remoteConfig,
            CrossPromotion = CrossPromotion,
            LifeFiles = LifeFiles,
            FirstFrameShown = firstFrameShown,
        });
        if (start)
        {
            Host.Start();
            Frame();
        }
    }

    public MemoryKeyValueStore Store { get; }
    public FakeClock Clock { get; }
    public FakePlatform Platform { get; } = new();
    public MemoryLoggerProvider Logs { get; } = new();

    /// <summary>The newest log lines, as the debug console shows them.</summary>
    public Velvix.ConsoleLog ConsoleLog { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public Promo.RecordingCrossPromotion CrossPromotion { get; } = new();

    /// <summary>The exports folder the menu writes lives to and imports them from.</summary>
    public MemoryLifeFiles LifeFiles { get; } = new();
    public GameHost Host { get; }
    public Stage Stage => Host.Engine.Stage;
    public string? SceneName => Host.Engine.Scenes.Active?.Name;

    public void Frame() => Host.Tick(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames until a scene change with its fade has finished.</summary>
    public void Settle(float seconds = 1.5f) => Frames((int)(seconds / Step));

    public T Find<T>(string name) where T : Node =>
        Stage.Find<T>(name) ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} named '{name}' on the stage");

    public void Click(string name) => Assert.True(Find<Button>(name).Click(), $"'{name}' could not be clicked");

    public IEnumerable<string> Warnings => Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    /// <summary>Starts a new life without the tutorial and opens the game scene; its first day has run.</summary>
    public RagtopTycoon.Game.Life.GameController StartLife(string name = "Kai")
    {
        Host.App.StartNewGame(name, tutorial: false);
        Settle(1f);
        return RagtopTycoon.Game.Life.GameController.Instance ?? throw new Xunit.Sdk.XunitException("The game scene did not open");
    }

    /// <summary>Analytics events logged so far, by name.</summary>
    public IEnumerable<string> Events => Logs.Messages
        .Where(m => m.StartsWith("[Velvix] Analytics event triggered: ", StringComparison.Ordinal))
        .Select(m => m["[Velvix] Analytics event triggered: ".Length..]);

    public void Dispose() => _factory.Dispose();
}
