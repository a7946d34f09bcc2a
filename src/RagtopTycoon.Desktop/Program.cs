using System.CommandLine;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Desktop.Audio;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Desktop.Rendering;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Threading;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop;

public static class Program
{
    public const int NoDisplayExitCode = 3;
    public const int ContentErrorExitCode = 4;

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings and logs (default: the user's local application data)" };
        var dev = new Option<bool>("--dev") { Description = "Development build: analytics events are only logged" };
        var language = new Option<string?>("--language") { Description = "Language for this run: en, es or ru" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed step, as fast as possible" };
        var script = new Option<string?>("--script") { Description = "Play a scenario file: click, type, key, wait, dump-ui, screenshot, quit" };
        var dumpUi = new Option<bool>("--dump-ui") { Description = "Print the UI tree after the first frame and exit" };
        var root = new RootCommand("Ragtop Tycoon: live a life from eighteen to tycoon.")
        {
            dataDir, dev, language, headless, script, dumpUi,
        };
        root.SetAction(result => Run(new LaunchOptions(
            result.GetValue(dataDir) ?? DefaultDataDirectory(),
            result.GetValue(dev),
            result.GetValue(language),
            result.GetValue(headless),
            result.GetValue(script),
            result.GetValue(dumpUi),
            Path.Combine(AppContext.BaseDirectory, "content"))));
        return root.Parse(args).Invoke();
    }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "RagtopTycoon");

    private static int Run(LaunchOptions options)
    {
        Script? scenario = null;
        if (options.ScriptFile != null)
        {
            try
            {
                scenario = Script.Load(options.ScriptFile);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ScriptRunner.FailureExitCode;
            }
        }
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine("Ragtop Tycoon needs a display to open its window, and none was found. " +
                                    "Run it on a desktop, under xvfb-run, or with --headless.");
            return NoDisplayExitCode;
        }
        if (options.Language is { } code && code is not ("en" or "es" or "ru"))
        {
            Console.Error.WriteLine($"Unknown language '{code}': choose en, es or ru.");
            return 2;
        }

        Directory.CreateDirectory(options.DataDirectory);
        var clock = new SystemClock();
        using var file = new FileLoggerProvider(Path.Combine(options.DataDirectory, "logs", "game.log"), clock);
        using var logs = LoggerFactory.Create(b => b
            .SetMinimumLevel(LogLevel.Information)
            .AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "HH:mm:ss ";
            })
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddProvider(file));
        var log = logs.CreateLogger("Desktop");
        log.LogInformation("Ragtop Tycoon {Version} starting; data in {DataDir}", DesktopPlatform.Version, options.DataDirectory);

        var mainThread = new MainThreadContext(logs.CreateLogger("MainThread"));
        mainThread.Install();
        var platform = new DesktopPlatform(options.Development, options.ContentDirectory, logs.CreateLogger("Platform"));
        var store = new FileKeyValueStore(options.DataDirectory, logs.CreateLogger("Store"));
        try
        {
            if (options.Headless)
            {
                var host = new GameHost(new GameHostOptions
                {
                    ContentDirectory = options.ContentDirectory,
                    Store = store,
                    Platform = platform,
                    Clock = clock,
                    Logs = logs,
                    LanguageCode = options.Language,
                });
                return HeadlessRunner.Run(host, platform, options, scenario, log);
            }
            return RunWindow(options, scenario, platform, store, clock, logs, log);
        }
        catch (ContentException e)
        {
            log.LogCritical("The game's content is broken: {Problem}", e.Message);
            Console.Error.WriteLine("The game's content is broken: " + e.Message);
            return ContentErrorExitCode;
        }
    }

    private static int RunWindow(LaunchOptions options, Script? scenario, DesktopPlatform platform, IKeyValueStore store, IClock clock, ILoggerFactory logs, ILogger log)
    {
        DesktopAudio? audio = null;
        var notifications = new DesktopNotifications(logs.CreateLogger("Notifications"));
        // Pictures, sounds and content are prepared on worker threads while the window opens.
        var sprites = Task.Run(() => SpriteAtlas.Decode(options.ContentDirectory));
        var sounds = Task.Run(() => DesktopAudio.Synthesize(Clips.AllClipNames.Append(Clips.MenuMusic).Append(Clips.GameMusic)));
        var content = Task.Run(() => new ContentLoader(options.ContentDirectory).LoadAll());
        try
        {
            using var game = new DesktopGame(options, platform, sprites, (_, fonts) =>
            {
                audio = DesktopAudio.Create(sounds.GetAwaiter().GetResult(), log);
                return new GameHost(new GameHostOptions
                {
                    ContentDirectory = options.ContentDirectory,
                    Store = store,
                    Platform = platform,
                    Clock = clock,
                    Logs = logs,
                    LanguageCode = options.Language,
                    TextMeasurer = fonts,
                    Music = audio.Music,
                    Sounds = audio.Sounds,
                    Content = content.GetAwaiter().GetResult(),
                    Notifications = notifications,
                });
            }, log, notifications, scenario);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException
                                      || e.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal))
        {
            if (e is ContentException)
                throw;
            log.LogCritical(e, "The window could not be opened");
            Console.Error.WriteLine("Ragtop Tycoon could not open its window: " + e.Message);
            return NoDisplayExitCode;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
