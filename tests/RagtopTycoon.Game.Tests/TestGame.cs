using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace RagtopTycoon.Game.Tests;

/// <summary>A platform that remembers what the game asked of it.</summary>
public sealed class FakePlatform : IAppPlatform
{
    public string ApplicationVersion => "1.4.0";
    public string BuildNumber => "57";
    public bool IsDevelopmentBuild { get; set; }
    public int RefreshRate => 60;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
}

/// <summary>The real game in a headless host with in-memory storage and a pinned clock.</summary>
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly ILoggerFactory _factory;

    public TestGame(MemoryKeyValueStore? store = null, DateTime? now = null, string? language = null, bool start = true)
    {
        Store = store ?? new MemoryKeyValueStore();
        Clock = new FakeClock(now ?? new DateTime(2026, 3, 15, 10, 0, 0));
        _factory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        Host = new GameHost(new GameHostOptions
        {
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
            Store = Store,
            Platform = Platform,
            Clock = Clock,
            Random = new SeededRandom(7),
            Logs = _factory,
            LanguageCode = language,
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

    public void Dispose() => _factory.Dispose();
}
