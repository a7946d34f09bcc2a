using BenchmarkDotNet.Attributes;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames.Crash;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.BettingGames;

namespace RagtopTycoon.Bench;

/// <summary>
/// One whole frame of the game headless with the rocket crash open at its busiest: a flight with the full list of
/// bots, some of them and the player cashed out with their astronauts in the air, money flying, asteroids near and
/// far. The frame is the engine's tick: input, every active node's update (the screen's and the HUD's under it),
/// routines and the layout of the tree. Drawing needs the window's renderer and is not in it. The climb is all but
/// stopped once everything is on screen, so the flight never reaches its crash point however long the run.
/// </summary>
[MemoryDiagnoser]
public class CrashScreenBenchmark
{
    private const float Step = 1f / 60f;

    private GameHost _host = null!;
    private CrashUi _page = null!;

    private sealed class BenchPlatform : IAppPlatform
    {
        public string ApplicationVersion => "0.0.0";
        public string BuildNumber => "0";
        public bool IsDevelopmentBuild => false;
        public int RefreshRate => 60;
        public bool OpenUrl(string url) => false;
        public void CopyToClipboard(string text) { }
        public void Quit() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        var content = new ContentLoader(folder).LoadAll();
        // Every flight climbs far and none is a super win; astronauts stay in the air for the whole run.
        content.Crash.superWinChance = 0f;
        content.Crash.chanceBonusChance = 1f;
        content.Crash.chanceBonusMinValue = content.Crash.maxGeneratorValue - 1f;
        content.CrashLook.astronaut.lifetime = float.MaxValue;
        _host = new GameHost(new GameHostOptions
        {
            ContentDirectory = folder,
            Store = new MemoryKeyValueStore(),
            Platform = new BenchPlatform(),
            Random = new SeededRandom(1),
            Content = content,
        });
        _host.Start();
        Frames(1);
        _host.App.StartNewGame("Kai", tutorial: false);
        Frames(90);
        _page = _host.Engine.Stage.Find<CrashUi>("crash") ?? throw new InvalidOperationException("the game has no crash screen");
        var life = _page.Game;
        life.DayRoutine?.Stop();
        life.State.job = new GameState.JobIndex(life.Settings.crashPool, 0, 0);
        life.CheckMiniGames();
        life.State.coins = 10_000_000;
        Frames(1);
        Click("hud.miniGame.crash");
        Frames(1);
        Click("crash.button");
        for (var i = 0; i < 60 * 60 && !(_page.Rules.Phase == CrashPhase.Flight && _page.Rules.Bots.Count(b => b.Withdrew) >= 3); i++)
            Frames(1);
        Click("crash.button");
        _host.Engine.Stage.Find<ParticleEmitter>("particles.money.band")!.Rate = 30f;
        content.Crash.speed = 1e-12f;
        Frames(120);
    }

    [Benchmark]
    public void BusyFlightFrame() => _host.Tick(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_page.Rules.Phase != CrashPhase.Flight || _page.Rules.Bots.Count != _page.Config.gameInterval)
            throw new InvalidOperationException("the measured frames were not all of a busy flight");
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _host.Tick(Step);
    }

    private void Click(string name)
    {
        if (_host.Engine.Stage.Find<Button>(name)?.Click() != true)
            throw new InvalidOperationException($"'{name}' could not be clicked");
    }
}
