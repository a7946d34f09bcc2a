/*
 * Measures GameController.NextDay on a complete game host that saves to a temporary folder. Setup
 * starts the host, adds sample lives from SaveGamesBenchmark, starts the life to be measured,
 * gives it a job and pauses. Each call of OneDay then advances that same life, so its state
 * carries over from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Bench;

/// <summary>One game day of a life with a job: the daily routine and the save of every slot it ends with.</summary>
[MemoryDiagnoser]
public class GameDayBenchmark
{
    private string _dir = string.Empty;
    private GameHost _host = null!;
    private GameController _life = null!;

    [Params(10)]
    public int Slots { get; set; }

    private sealed class BenchPlatform : IAppPlatform
    {
        public string ApplicationVersion => "0.0.0";
        public string BuildNumber => "0";
        public bool IsDevelopmentBuild => true;
        public int RefreshRate => 60;
        public bool OpenUrl(string url) => true;
        public void CopyToClipboard(string text) { }
        public void Quit() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each setup its own folder, so no earlier saves are read and Cleanup
        // can delete all of it.
        _dir = Path.Combine(Path.GetTempPath(), "rt-bench-day-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions
        {
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
            Store = new FileKeyValueStore(_dir),
            Platform = new BenchPlatform(),
        });
        _host.Start();
        // One slot is left for the life started below: with Slots at 10, nine are added here.
        for (var i = 0; i < Slots - 1; i++)
            AppManager.Save.Saves.Add(SaveGamesBenchmark.MidLife(i));
        _host.App.StartNewGame("Bench", tutorial: false);
        // Lets 1.5 seconds of game time pass in 90 steps before the controller is fetched.
        for (var i = 0; i < 90; i++)
            _host.Tick(1f / 60f);
        _life = GameController.Instance!;
        JobController.SetJob(0, 0, 0, 1f);
        PauseManager.Pause("bench");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark]
    public void OneDay() => _life.NextDay();
}
