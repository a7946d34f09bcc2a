/*
 * Starts the desktop game and returns its process exit code: it reads the command line, checks it,
 * then runs the game in a window or headless, plays simulated lives or redraws saved figures.
 * Control goes from Main through Start, Run, Launch and Play, then RunWindow when there is a
 * window; a simulated life enters at Launch by way of RunLife. Cheap refusals come first: bad
 * arguments, then an unusable data folder or display, then a log that cannot be opened. The
 * content task and the crash reporter are handed down the same path, and the reporter holds the
 * log file only while Launch is playing.
 */
using System.CommandLine;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Desktop.Audio;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Desktop.Rendering;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Threading;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Debug;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Desktop;

/// <summary>
/// Keeps no mutable fields: what a run needs travels as arguments, and each call to Launch makes
/// its own clock, log, store and publishing layer.
/// </summary>
public static class Program
{
    /// <summary>Something nobody planned for went wrong; the details are in the log.</summary>
    public const int UnexpectedErrorExitCode = CrashReporter.ExitCode;

    /// <summary>The command line or the scenario given with --script makes no sense, or a scripted step failed.</summary>
    public const int UsageExitCode = ScriptRunner.FailureExitCode;

    /// <summary>
    /// Returned by Launch when DisplayProblem gives a reason, and by RunWindow when opening the
    /// window fails all the same.
    /// </summary>
    public const int NoDisplayExitCode = 3;
    /// <summary>
    /// Returned by Play for a ContentException, whether the headless host raised it or the worker
    /// thread that reads a window's content.
    /// </summary>
    public const int ContentErrorExitCode = 4;

    /// <summary>The data folder cannot be created or written.</summary>
    public const int DataFolderExitCode = 5;

    /// <summary>
    /// Turns whatever escapes Start into an exit code. The reporter is installed outside the try,
    /// so it is still installed while the catch block reports.
    /// </summary>
    public static int Main(string[] args)
    {
        // Must come before the next line touches Console.Error: the console's streams are opened
        // on first use and would miss a terminal attached later.
        WindowsConsole.AttachToParent();
        var crash = new CrashReporter(Console.Error, Environment.Exit);
        using var installed = crash.Install();
        try
        {
            // A window's content is the longest part of its start-up, so reading it on a worker thread starts even
            // before the command line is read; a headless run reads its own.
            var content = args.Contains("--headless", StringComparer.Ordinal) || args.Contains("--simulate", StringComparer.Ordinal)
                          || args.Contains("--simulate-replot", StringComparer.Ordinal) ? null
                : Task.Run(() => new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll());
            // The early read is only a guess from the raw arguments. With "--headless false" no
            // read starts here, and Launch starts one once the parsed options show that a window
            // is wanted.
            return Start(args, crash, content);
        }
        catch (Exception e)
        {
            // Errors during play are reported in Launch, where the log is still attached; those
            // that get here come from outside that stretch, such as parsing or loading a script.
            return crash.Report(e);
        }
    }

    /// <summary>
    /// Declares the options, parses the arguments and hands the values to Run through the root
    /// command's action. Nothing of the game starts before Invoke, so a mistyped command line costs
    /// only its error message.
    /// </summary>
    private static int Start(string[] args, CrashReporter crash, Task<GameContent>? content)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings and logs (default: the user's local application data)" };
        var dev = new Option<bool>("--dev") { Description = "Development build: analytics events are only logged" };
        var language = new Option<string?>("--language") { Description = "Language for this run: en, es or ru" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, at a fixed step, as fast as possible" };
        var script = new Option<string?>("--script") { Description = "Play a scenario file: click, type, key, wait, dump-ui, screenshot, quit" };
        var dumpUi = new Option<bool>("--dump-ui") { Description = "Print the UI tree after the first frame and exit" };
        var publishingSettings = new Option<string?>("--publishing-settings") { Description = "Publishing settings file to use instead of the shipped one" };
        var consentRegion = new Option<string?>("--consent-region") { Description = "Consent region for this run: EEA (the consent form is asked) or other" };
        var remoteConfig = new Option<string?>("--remote-config") { Description = "Remote configuration for this run: an http(s) address to fetch, or a JSON file of keys and values" };
        var frameStats = new Option<double?>("--frame-stats") { Description = "Print, when the window closes, the CPU time per frame over its last SECONDS seconds", HelpName = "SECONDS" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers, for a run that can be played again", HelpName = "N" };
        // Anything but exactly one token becomes null text, which ParseStartTime cannot read, so a
        // missing value and an unreadable one end in the same message.
        var startTime = new Option<DateTimeOffset?>("--start-time")
        {
            Description = "Start the game's clock at this ISO 8601 date and time; it then runs at the game's pace",
            HelpName = "TIME",
            CustomParser = r => ParseStartTime(r.Tokens.Count == 1 ? r.Tokens[0].Value : null) is { } start ? start
                : Refuse(r, "--start-time takes an ISO 8601 date and time, such as 2030-01-01T09:00:00"),
        };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Headless: advance one tick (1/60 s) per frame instead of jumping to the next thing due" };
        var windowSize = new Option<Microsoft.Xna.Framework.Point?>("--window-size")
        {
            Description = "Open the window at this size for this run, such as 720x1280; the remembered size stays unless you resize it",
            HelpName = "WIDTHxHEIGHT",
            CustomParser = r => ParseWindowSize(r.Tokens.Count == 1 ? r.Tokens[0].Value : null) is { } size ? size
                : RefuseSize(r, $"--window-size takes WIDTHxHEIGHT in pixels, each from {WindowSettings.MinimumSide} to {WindowSettings.MaximumSide}, such as 720x1280"),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window fullscreen for this run" };
        var windowed = new Option<bool>("--windowed") { Description = "Open the window windowed for this run" };
        var simulate = new Option<int?>("--simulate") { Description = "Play N lives per strategy headless with simulated players and print the balance figures", HelpName = "N" };
        var strategy = new Option<string>("--strategy")
        {
            Description = $"Simulated player for --simulate: {string.Join(", ", Strategies.Names)} or all",
            HelpName = "NAME",
            DefaultValueFactory = _ => "all",
        };
        var simulateOut = new Option<string?>("--simulate-out") { Description = "Write the --simulate figures and every life to this JSON file", HelpName = "FILE" };
        var simulateScript = new Option<string?>("--simulate-script") { Description = "Write the first simulated life as a --script scenario file", HelpName = "FILE" };
        var simulateDays = new Option<int?>("--simulate-days") { Description = "End a simulated life that is still going after DAYS game days", HelpName = "DAYS" };
        var simulateWorkers = new Option<int?>("--simulate-workers") { Description = "Play the simulated lives in this many processes side by side (default: one per core)", HelpName = "N" };
        // Hidden only leaves it out of the help text: it is parsed like the others and reaches
        // LaunchOptions as SimulateRecords.
        var simulateRecords = new Option<string?>("--simulate-records") { Hidden = true };
        var simulateChart = new Option<string?>("--simulate-chart") { Description = "Draw the outcome curves of --simulate or --simulate-replot into this PNG file", HelpName = "FILE" };
        var simulateReplot = new Option<string?>("--simulate-replot") { Description = "Print and draw again the figures of a --simulate-out JSON file without playing any life", HelpName = "FILE" };
        var root = new RootCommand("Ragtop Tycoon: live a life from eighteen to tycoon.")
        {
            dataDir, dev, language, headless, script, dumpUi, publishingSettings, consentRegion, remoteConfig, frameStats, seed, startTime, fixedStep,
        };
        // Declaring an option is not enough: one that is not added to the root is refused as
        // unknown when a player types it.
        root.Add(windowSize);
        root.Add(fullscreen);
        root.Add(windowed);
        root.Add(simulate);
        root.Add(strategy);
        root.Add(simulateOut);
        root.Add(simulateScript);
        root.Add(simulateDays);
        root.Add(simulateWorkers);
        root.Add(simulateRecords);
        root.Add(simulateChart);
        root.Add(simulateReplot);
        // Runs as part of Parse, so a clash between options lands in parsed.Errors beside the
        // parser's own complaints and Run is never reached. The checks are independent, and one
        // command line can collect several messages.
        root.Validators.Add(r =>
        {
            // The values are tested, not the presence of the options: "--fullscreen false
            // --windowed" is accepted and opens windowed.
            if (r.GetValue(fullscreen) && r.GetValue(windowed))
                r.AddError("--fullscreen and --windowed cannot be used together.");
            // Null means the option was not given, so even "--simulate 0" counts as used and
            // clashes with --script.
            if (r.GetValue(simulate) != null && r.GetValue(script) != null)
                r.AddError("--simulate plays its own lives and cannot be used with --script.");
            // Run tests for a replot first, so without this check the other option would be
            // dropped without a word.
            if (r.GetValue(simulateReplot) != null && (r.GetValue(simulate) != null || r.GetValue(script) != null))
                r.AddError("--simulate-replot draws saved figures and cannot be used with --simulate or --script.");
            if (r.GetValue(simulateChart) != null && r.GetValue(simulate) == null && r.GetValue(simulateReplot) == null)
                r.AddError("--simulate-chart draws the figures of --simulate or --simulate-replot.");
        });
        // The last constructor argument has three states: true for --fullscreen, false for
        // --windowed, null when neither is set. The data directory is passed twice: first with the
        // default filled in, then as SimulateDataDirectory just as typed, which stays null when
        // the player named no folder.
        root.SetAction(result => Run(new LaunchOptions(
            result.GetValue(dataDir) ?? DefaultDataDirectory(),
            result.GetValue(dev),
            result.GetValue(language),
            result.GetValue(headless),
            result.GetValue(script),
            result.GetValue(dumpUi),
            Path.Combine(AppContext.BaseDirectory, "content"),
            result.GetValue(publishingSettings),
            result.GetValue(consentRegion),
            result.GetValue(remoteConfig),
            result.GetValue(frameStats),
            result.GetValue(seed),
            result.GetValue(startTime),
            result.GetValue(fixedStep),
            result.GetValue(windowSize),
            result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null)
        {
            SimulateLives = result.GetValue(simulate),
            SimulateStrategy = result.GetValue(strategy) ?? "all",
            SimulateOut = result.GetValue(simulateOut),
            SimulateScript = result.GetValue(simulateScript),
            SimulateDays = result.GetValue(simulateDays),
            SimulateWorkers = result.GetValue(simulateWorkers),
            SimulateRecords = result.GetValue(simulateRecords),
            SimulateDataDirectory = result.GetValue(dataDir),
            SimulateChart = result.GetValue(simulateChart),
            SimulateReplot = result.GetValue(simulateReplot),
        }, crash, content));
        // Custom parsers and validators have all had their say once this returns; the action runs
        // only at Invoke.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return UsageExitCode;
        }
        // Unexpected errors are ours to report, with the log file, not the parser's to print.
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The added error is what stops the run. The null merely completes the parser's expression and
    /// on its own would look like an option that was not given.
    /// </summary>
    private static DateTimeOffset? Refuse(System.CommandLine.Parsing.ArgumentResult result, string message)
    {
        result.AddError(message);
        return null;
    }

    /// <summary>
    /// Does for --window-size what Refuse does for --start-time; only the type of the null differs.
    /// </summary>
    private static Microsoft.Xna.Framework.Point? RefuseSize(System.CommandLine.Parsing.ArgumentResult result, string message)
    {
        result.AddError(message);
        return null;
    }

    /// <summary>WIDTHxHEIGHT in pixels, each side within the window's limits; null when unreadable or out of them.</summary>
    public static Microsoft.Xna.Framework.Point? ParseWindowSize(string? text)
    {
        // The pattern wants exactly two parts, so null text, "720" and "720x1280x2" all fail.
        // NumberStyles.None takes digits alone, which refuses "-720x1280" and "720 x 1280", while
        // "720X1280" passes.
        var parts = text?.Split('x', 'X');
        if (parts is not [var w, var h]
            || !int.TryParse(w, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(h, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            || !WindowSettings.SideFits(width) || !WindowSettings.SideFits(height))
            return null;
        return new Microsoft.Xna.Framework.Point(width, height);
    }

    /// <summary>An ISO 8601 date and time; without an offset it is the machine's local time. Null when unreadable.</summary>
    private static DateTimeOffset? ParseStartTime(string? text) =>
        text != null && DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeLocal, out var start) ? start : null;

    /// <summary>
    /// Create makes the system's folder when it is missing; without it no path would come back, and
    /// the name alone would be relative to the working directory. The RagtopTycoon folder itself is
    /// not created here.
    /// </summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "RagtopTycoon");

    /// <summary>
    /// Checks the values the parser accepts as plain text or numbers, then picks the kind of run:
    /// replot, simulation or a single game. The checks come first, so they hold for simulations
    /// too.
    /// </summary>
    private static int Run(LaunchOptions options, CrashReporter crash, Task<GameContent>? content)
    {
        // Null means no choice was made and passes. The match is exact, so "EN" is refused.
        if (options.Language is { } code && code is not ("en" or "es" or "ru"))
        {
            Console.Error.WriteLine($"Unknown language '{code}': choose en, es or ru.");
            return UsageExitCode;
        }
        // Play parses the region again and takes null as no region chosen; refusing an unknown
        // name here keeps a typing mistake from being read that way.
        if (options.ConsentRegion is { } region && Velvix.ConsentRegions.Parse(region) == null)
        {
            Console.Error.WriteLine($"Unknown consent region '{region}': choose {string.Join(" or ", Velvix.ConsentRegions.Names)}.");
            return UsageExitCode;
        }
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well. 0 is refused and 3600 is accepted.
        if (options.FrameStatsSeconds is { } window && !(window > 0 && window <= 3600))
        {
            Console.Error.WriteLine($"--frame-stats takes a number of seconds above 0 and up to 3600, not {window.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return UsageExitCode;
        }
        // File.Exists is also false for a folder, so naming one gives the same message.
        if (options.PublishingSettingsFile is { } settingsFile && !File.Exists(settingsFile))
        {
            Console.Error.WriteLine($"The publishing settings file '{settingsFile}' does not exist.");
            return UsageExitCode;
        }
        // A web address passes without being fetched; only a file can be checked this early.
        if (options.RemoteConfig is { } remoteFile && !DesktopRemoteConfig.IsWebAddress(remoteFile) && !File.Exists(remoteFile))
        {
            Console.Error.WriteLine($"The remote configuration file '{remoteFile}' does not exist.");
            return UsageExitCode;
        }
        // Returns before Launch, so a replot needs no display and opens no game log.
        if (options.SimulateReplot != null)
            return SimulationChart.Replot(options, Console.Out, Console.Error);
        // The simulator gets a callback and decides when each life is launched. The crash reporter
        // is shared, but the content task is not passed on.
        if (options.SimulateLives != null)
            return Simulator.Run(options, life => RunLife(life, crash));
        Script? scenario = null;
        if (options.ScriptFile != null)
        {
            // The scenario is read before Launch, so a broken one is reported before a log or
            // window is opened. Only ScriptException counts as a usage error; other exceptions go
            // up to Main.
            try
            {
                scenario = Script.Load(options.ScriptFile);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return UsageExitCode;
            }
        }
        return Launch(options, crash, content, scenario, null);
    }

    /// <summary>One simulated life: the headless game with the player's own runner.</summary>
    private static int RunLife(SimulatedLaunch life, CrashReporter crash) => Launch(life.Options, crash, null, null, life.MakeScript);

    /// <summary>
    /// Prepares what must exist before the game: a usable data folder, a display for a window, a
    /// clock and the log. At most one of scenario and makeScript is set; both are null when nobody
    /// scripted the run.
    /// </summary>
    private static int Launch(LaunchOptions options, CrashReporter crash, Task<GameContent>? content, Script? scenario, Func<GameHost, ScriptRunner>? makeScript)
    {
        // Checked first because the log, the store and the exported lives all go under this
        // folder.
        if (DataFolder.Problem(options.DataDirectory) is { } folderProblem)
        {
            Console.Error.WriteLine(folderProblem);
            return DataFolderExitCode;
        }
        if (!options.Headless && DisplayProblem() is { } displayProblem)
        {
            Console.Error.WriteLine($"Ragtop Tycoon needs a display to open its window, and {displayProblem}. " +
                                    "Run it on a desktop, under xvfb-run, or with --headless.");
            return NoDisplayExitCode;
        }

        // After this a window run has a content task whatever Main guessed, which is what allows
        // Play to pass content on as not null.
        if (!options.Headless)
            content ??= Task.Run(() => new ContentLoader(options.ContentDirectory).LoadAll());
        // A chosen start runs on the game's own time: the window's real time, or the headless run's ticks (which
        // it follows once the game exists; until then it stands at the start).
        IClock clock = options.StartTime is not { } start ? new SystemClock()
            : options.Headless ? new PacedClock(start)
            : new PacedClock(start, System.Diagnostics.Stopwatch.StartNew() is var wall ? () => wall.Elapsed : null);
        // Declared outside the try so that it is disposed last: an error is reported and the
        // reporter detached while the file is still open.
        using var file = OpenLog(Path.Combine(options.DataDirectory, "logs", "game.log"), clock);
        if (file == null)
            return DataFolderExitCode;
        crash.Attach(file);
        try
        {
            return Play(options, scenario, clock, file, content, makeScript);
        }
        catch (Exception e)
        {
            // Caught here and not left to Main, because the finally block below detaches the log
            // before Main could report.
            return crash.Report(e);
        }
        finally
        {
            crash.Detach();
        }
    }

    /// <summary>
    /// Prints the reason and returns null when the file cannot be opened for input/output or access
    /// reasons; other exceptions pass through. The caller owns the provider and disposes it.
    /// </summary>
    private static FileLoggerProvider? OpenLog(string path, IClock clock)
    {
        try
        {
            return new FileLoggerProvider(path, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file '{path}' cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds the services both kinds of run share, then runs the headless host or the window. The
    /// using declarations are disposed in reverse order, so the remote configuration and the
    /// publishing layer close while the loggers still work.
    /// </summary>
    private static int Play(LaunchOptions options, Script? scenario, IClock clock, FileLoggerProvider file, Task<GameContent>? content,
        Func<GameHost, ScriptRunner>? makeScript)
    {
        // The debug console shows the newest lines of the same log.
        using var consoleLog = new Velvix.ConsoleLog();
        // Made from its providers directly: the builder's service container and options binding cost the first
        // frame tens of milliseconds and do nothing for this fixed set.
        using var console = new ConsoleLines(options.Quiet ? TextWriter.Null : Console.Error);
        // One minimum level serves all three providers, so Debug and Trace entries reach none of
        // them. Quiet silences only the console lines; the file and the debug console still get
        // theirs.
        using var logs = new LoggerFactory([console, file, consoleLog],
            new LoggerFilterOptions { MinLevel = LogLevel.Information });
        var log = logs.CreateLogger("Desktop");
        log.LogInformation("Ragtop Tycoon {Version} starting; data in {DataDir}", DesktopPlatform.Version, options.DataDirectory);

        // Installed before the store, the publishing layer and the host are made, so that whatever
        // they start finds it already in place.
        var mainThread = new MainThreadContext(logs.CreateLogger("MainThread"));
        mainThread.Install();
        var platform = new DesktopPlatform(options.Development, options.ContentDirectory, logs.CreateLogger("Platform"));
        // Kept as the concrete type because the headless branch sets its write interval and
        // flushes it at the end; RunWindow needs only the interface.
        var store = new FileKeyValueStore(options.DataDirectory, logs.CreateLogger("Store"));
        // Without --seed the tick count varies the runs, and the publishing layer below shares
        // this very object. With --seed 5 the game draws from seed 5 and the publishing layer from
        // 5 * 31 + 7 = 162.
        var random = new SeededRandom(options.Seed ?? Environment.TickCount);
        // With a seed the publishing layer draws from its own source: its calls come when the network answers,
        // and would otherwise move the game's numbers.
        var publishingRandom = options.Seed is { } seed ? new SeededRandom(unchecked(seed * 31 + 7)) : random;
        // The consent form is drawn by the game, so its flow is made once the game's host exists.
        GameHost? consentHost = null;
        // The host's options need these services, so they are made first. The lambda reads
        // consentHost when it is called, not now: before a host exists it answers with the None
        // flow.
        using var publishing = new DesktopPublishing(options.DataDirectory, clock, store, publishingRandom, logs,
            () => consentHost is { } shown
                ? GameConsent.CreateFlow(shown, options.DataDirectory, options.ContentDirectory,
                    options.ConsentRegion is { } region ? Velvix.ConsentRegions.Parse(region) : null, options.PublishingSettingsFile)
                : Velvix.Publishing.AnalyticsStartupServices.None.CreateConsentFlow());
        using var remoteConfig = new DesktopRemoteConfig(options.RemoteConfig, clock, logs.CreateLogger("RemoteConfig"));
        try
        {
            if (options.Headless)
            {
                // Gets no text measurer, music, sounds, notifications or ready-made content, all
                // of which RunWindow supplies.
                var host = new GameHost(new GameHostOptions
                {
                    ContentDirectory = options.ContentDirectory,
                    Store = store,
                    Platform = platform,
                    Clock = clock,
                    Logs = logs,
                    LanguageCode = options.Language,
                    Random = random,
                    AnalyticsBackEnds = publishing.Services.Loggers,
                    PublishingStartup = publishing.Startup,
                    PublishingSettingsFile = options.PublishingSettingsFile,
                    Facebook = publishing.Facebook,
                    AdRevenue = publishing.AdRevenue,
                    ConsoleLog = consoleLog,
                    RemoteConfig = app => remoteConfig.WithDefaultSource(app.remoteConfigAddress),
                    CrossPromotion = publishing.CrossPromotion,
                    LifeFiles = new DesktopLifeFiles(Path.Combine(options.DataDirectory, "exports"), logs.CreateLogger("LifeFiles")),
                });
                // From here on, a request for a consent flow gets the one drawn by this host.
                consentHost = host;
                // The clock is a PacedClock only when --start-time was given. It then moves with
                // the engine's ticks: at 60 a second, 90 ticks are 1.5 seconds, and the cast to
                // double keeps that half.
                if (clock is PacedClock paced)
                    paced.Follow(() => TimeSpan.FromSeconds(host.Engine.Time.RealTicks / (double)FrameTime.TicksPerSecond));
                // A run that jumps ahead can pass much game time in little real time, so its store
                // writes follow the runner's interval.
                if (!options.FixedStep)
                    store.WriteInterval = HeadlessRunner.StoreWriteInterval;
                try
                {
                    // makeScript takes the host because its runner can only be made once the host
                    // exists; a loaded scenario is passed as it is.
                    return makeScript != null ? HeadlessRunner.Run(host, platform, options, makeScript, log)
                        : HeadlessRunner.Run(host, platform, options, scenario, log);
                }
                finally
                {
                    // In a finally block so that changes still held back reach the disk even when
                    // the run throws.
                    store.WriteHeldBack();
                }
            }
            // The setter lets RunWindow hand back the host it creates, which the consent lambda
            // above is waiting for.
            return RunWindow(options, scenario, platform, store, clock, random, publishing, logs, log, h => consentHost = h, consoleLog, remoteConfig, content!);
        }
        catch (ContentException e)
        {
            // Told twice on purpose: the log keeps it, and the direct line reaches the terminal
            // even when Quiet has silenced the console logger.
            log.LogCritical("The game's content is broken: {Problem}", e.Message);
            Console.Error.WriteLine("The game's content is broken: " + e.Message);
            return ContentErrorExitCode;
        }
    }

    /// <summary>
    /// Starts the slow work on worker threads, then opens the window. The host is made in a
    /// callback from DesktopGame, since it needs the fonts that arrive there, and the results of
    /// the workers are collected at that point.
    /// </summary>
    private static int RunWindow(LaunchOptions options, Script? scenario, DesktopPlatform platform, IKeyValueStore store, IClock clock,
        IRandom random, DesktopPublishing publishing, ILoggerFactory logs, ILogger log, Action<GameHost> hostCreated, Velvix.ConsoleLog consoleLog,
        DesktopRemoteConfig remoteConfig, Task<GameContent> content)
    {
        // Stays null until the DesktopGame constructor has returned. The catch filter counts null
        // as not opened, so a failure inside the constructor is treated as a window failure.
        DesktopGame? window = null;
        // Filled by the callback. If the callback never got that far, the finally block takes a
        // successfully opened device from the task instead.
        DesktopAudio? audio = null;
        var notifications = new DesktopNotifications(logs.CreateLogger("Notifications"));
        // The sprite list and the sounds are made on worker threads while the window opens; sprites are read when first drawn.
        var sprites = Task.Run(() => SpriteFiles.Find(options.ContentDirectory));
        var sounds = Task.Run(() => DesktopAudio.Synthesize(Clips.AllClipNames.Append(Clips.MenuMusic).Append(Clips.GameMusic)));
        // Opening the audio device takes a while and needs no window, so it happens beside the window's opening.
        var opened = Task.Run(() => DesktopAudio.Create(sounds, log));
        try
        {
            using var game = new DesktopGame(options, platform, sprites, (_, fonts) =>
            {
                // Waits for the device if it is not ready. GetResult rethrows a worker's own
                // exception, not an AggregateException; the content task is read the same way
                // below, which is how a ContentException reaches Play's catch block unwrapped.
                audio = opened.GetAwaiter().GetResult();
                var host = new GameHost(new GameHostOptions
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
                    Random = random,
                    AnalyticsBackEnds = publishing.Services.Loggers,
                    PublishingStartup = publishing.Startup,
                    PublishingSettingsFile = options.PublishingSettingsFile,
                    Facebook = publishing.Facebook,
                    AdRevenue = publishing.AdRevenue,
                    ConsoleLog = consoleLog,
                    RemoteConfig = app => remoteConfig.WithDefaultSource(app.remoteConfigAddress),
                    CrossPromotion = publishing.CrossPromotion,
                    LifeFiles = new DesktopLifeFiles(Path.Combine(options.DataDirectory, "exports"), logs.CreateLogger("LifeFiles")),
                    // The publishing layer's start-up (settings, consent, the first network requests) waits for the menu's
                    // first picture, which would otherwise wait for it.
                    FirstFrameShown = () => window is { DrawnFrames: > 0 },
                });
                // Called before the host is returned, so the consent flow can find it before the
                // game's loop begins.
                hostCreated(host);
                return host;
            }, log, notifications, scenario);
            // A second variable is needed because the callback cannot refer to game inside game's
            // own initialiser.
            window = game;
            game.Run();
            return game.ExitCode;
        }
        // Only a failure to open the window means there is no usable display; once it is open, errors are the game's.
        catch (Exception e) when (window is not { Opened: true } && e is not ContentException
                                  && (e is InvalidOperationException or DllNotFoundException or TypeInitializationException
                                      || e.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal)))
        {
            // The filter lets a ContentException through to Play, and errors raised after the
            // window opened through to Launch, which reports them as crashes.
            log.LogCritical(e, "The window could not be opened");
            Console.Error.WriteLine("Ragtop Tycoon could not open its window: " + e.Message);
            return NoDisplayExitCode;
        }
        finally
        {
            (audio ?? (opened.IsCompletedSuccessfully ? opened.Result : null))?.Dispose();
        }
    }

    /// <summary>Why the window could not open on this machine's display, or null when it should.</summary>
    private static string? DisplayProblem()
    {
        // Other systems are not asked beforehand; a window that will not open there is dealt with
        // in RunWindow.
        if (!OperatingSystem.IsLinux())
            return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // An empty variable counts the same as one that is not set.
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "none was found";
        // A Wayland display is enough by itself: the X server is not asked, even when DISPLAY is
        // set too.
        if (!string.IsNullOrEmpty(wayland))
            return null;
        // Only a definite false is a problem. Null means Xlib could not be loaded to ask, and the
        // launch goes ahead. With DISPLAY set to ":99" and no server there, the message names
        // ':99'.
        return X11Display.Answers() == false ? $"the X display '{x}' (DISPLAY) does not answer" : null;
    }
}
