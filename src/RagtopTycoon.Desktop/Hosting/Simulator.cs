/*
 * Plays a number of lives per strategy and gathers one LifeRecord for each. Run checks the
 * options, then either plays the lives in this process or splits them into batches for child
 * processes of the same program. A child is started with one worker and a records file, so it
 * takes the in-process path and hands its results back through that file. Both paths yield the
 * records strategy by strategy in seed order, along with the seconds per game day, and Run turns
 * these into a table, JSON and a chart.
 */
using System.Diagnostics;
using System.Globalization;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>One life of a simulation: how to start the headless game, and the simulated player's runner for it.</summary>
public sealed record SimulatedLaunch(LaunchOptions Options, Func<GameHost, ScriptRunner> MakeScript);

/// <summary>
/// --simulate: plays lives one after another through the whole headless game, each with a fresh data folder,
/// seed S+i and the same start time, so that any life can be played again from its seed or its script.
/// </summary>
public static class Simulator
{
    /// <summary>Where every simulated life's clock starts unless --start-time says otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2030, 1, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Counted per strategy: a run over several strategies plays this many for each of them at
    /// most.
    /// </summary>
    public const int MaxLives = 10_000;

    /// <summary>A little past the death age from 18: a life still going by then is not ending by itself.</summary>
    public const int DefaultMaxDays = 60 * 365;

    /// <summary>The texts the simulated players read are the English ones.</summary>
    public const string Language = "en";

    /// <summary>
    /// Options are checked before any folder is touched, and a bad one ends with the usage code. A
    /// life that fails does not change the exit code; it shows up as an error outcome in its
    /// record.
    /// </summary>
    public static int Run(LaunchOptions options, Func<SimulatedLaunch, int> runLife)
    {
        if (options.SimulateLives is not { } lives || lives < 1 || lives > MaxLives)
        {
            Console.Error.WriteLine($"--simulate takes a number of lives from 1 to {MaxLives}.");
            return Program.UsageExitCode;
        }
        // Gives every strategy for "all", a single-element array for a known name, and null for
        // anything else, which is refused below.
        var names = options.SimulateStrategy == "all" ? Strategies.Names
            : Strategies.Names.Contains(options.SimulateStrategy) ? [options.SimulateStrategy] : null;
        if (names == null)
        {
            Console.Error.WriteLine($"Unknown strategy '{options.SimulateStrategy}': choose {string.Join(", ", Strategies.Names)} or all.");
            return Program.UsageExitCode;
        }
        var maxDays = options.SimulateDays ?? DefaultMaxDays;
        if (maxDays < 1 || maxDays > Script.MaxWaitDays)
        {
            Console.Error.WriteLine($"--simulate-days takes a number of game days from 1 to {Script.MaxWaitDays}.");
            return Program.UsageExitCode;
        }
        var workers = options.SimulateWorkers ?? Environment.ProcessorCount;
        if (workers < 1 || workers > MaxWorkers)
        {
            Console.Error.WriteLine($"--simulate-workers takes a number of processes from 1 to {MaxWorkers}.");
            return Program.UsageExitCode;
        }
        // A data folder named by the user is kept afterwards. Otherwise the root is a temporary
        // folder carrying this process's id, so simulations running side by side do not share it.
        var keep = options.SimulateDataDirectory != null;
        var root = options.SimulateDataDirectory ?? Path.Combine(Path.GetTempPath(), $"ragtop-simulation-{Environment.ProcessId}");
        var watch = Stopwatch.StartNew();
        List<LifeRecord> records;
        double secondsPerDay;
        // Workers are used only for more than one life in total and when no records file is asked
        // for. The second condition also keeps a worker from starting workers of its own.
        try
        {
            (records, secondsPerDay) = workers > 1 && options.SimulateRecords == null && (long)lives * names.Length > 1
                ? RunInWorkers(options, names, lives, maxDays, workers, root)
                : RunHere(options, names, lives, maxDays, root, runLife);
        }
        finally
        {
            // Runs after an exception too, so the temporary root does not outlive a broken run.
            if (!keep && Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
        // With a records file, the records are the only result: no table, JSON or chart is made,
        // because the process that reads the file does the reporting.
        if (options.SimulateRecords is { } recordsFile)
        {
            File.WriteAllText(recordsFile, RecordLines.Write(records, secondsPerDay));
            return 0;
        }
        var report = new SimulationReport(records, secondsPerDay);
        Console.Out.Write(report.Table());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {records.Count} lives in {watch.Elapsed.TotalSeconds:0.0} s"));
        if (options.SimulateOut is { } outFile)
            File.WriteAllText(outFile, report.Json());
        // The table and JSON are already out by now, so a chart that fails changes only the exit
        // code.
        return options.SimulateChart is { } chart ? SimulationChart.Write(report, chart, options.ContentDirectory, Console.Out, Console.Error) : 0;
    }

    /// <summary>The most worker processes a run may start.</summary>
    public const int MaxWorkers = 256;

    /// <summary>Plays the lives one after another in this process.</summary>
    private static (List<LifeRecord> Records, double SecondsPerDay) RunHere(LaunchOptions options, string[] names, int lives, int maxDays, string root,
        Func<SimulatedLaunch, int> runLife)
    {
        var baseSeed = options.Seed ?? 1;
        var start = options.StartTime ?? DefaultStart;
        var records = new List<LifeRecord>();
        double secondsPerDay = 0;
        foreach (var name in names)
        {
            for (var i = 0; i < lives; i++)
            {
                // Seeds wrap instead of throwing: a base of int.MaxValue gives int.MinValue for
                // the second life. RunWorker adds its offset the same way, so both paths use the
                // same seeds.
                var seed = unchecked(baseSeed + i);
                var folder = Path.Combine(root, "simulation", name, i.ToString(CultureInfo.InvariantCulture));
                // A kept root can still hold this life's folder from an earlier run, and saved
                // data there would change how the life plays.
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                // Filled in by the callback below while runLife is running. It stays null if the
                // game ends before asking for its script, hence the fallbacks when the record is
                // made.
                LifeSimulation? life = null;
                // These overrides make the launch one plain headless game: clearing SimulateLives
                // keeps it from being a simulation again, and clearing ScriptFile leaves the
                // simulated player as the source of commands.
                var launch = new SimulatedLaunch(options with
                {
                    DataDirectory = folder,
                    Seed = seed,
                    StartTime = start,
                    Headless = true,
                    Language = Language,
                    ScriptFile = null,
                    DumpUi = false,
                    FixedStep = false,
                    SimulateLives = null,
                    Quiet = true,
                }, host =>
                {
                    secondsPerDay = host.SecondsPerDay;
                    life = new LifeSimulation(host, Strategies.Create(name)!, seed, maxDays);
                    return new ScriptRunner(host, life.Next, new ConsoleScriptHost((_, _) => false));
                });
                var exit = runLife(launch);
                // A nonzero exit code wins over whatever the life recorded: code 3 gives
                // "error:3", even if the life had already reached an outcome.
                var outcome = exit == 0 ? life?.Outcome ?? Outcomes.Unfinished : $"error:{exit}";
                records.Add(new LifeRecord(seed, name, outcome, life?.Days ?? 0, life?.HighestStep ?? 0, life?.Actions ?? 0)
                {
                    FirstJobDay = life?.FirstJobDay ?? -1,
                    FirstEventDay = life?.FirstEventDay ?? -1,
                    FirstPurchaseDay = life?.FirstPurchaseDay ?? -1,
                    StepDays = life?.StepDays ?? [],
                    LowestHealth = life?.LowestHealth ?? 100,
                    LowestMood = life?.LowestMood ?? 100,
                    StatPurchases = life?.StatPurchases ?? 0,
                });
                // Only the very first life, from the first strategy and the base seed, is written
                // out as a script.
                if (records.Count == 1 && options.SimulateScript is { } scriptFile && life != null)
                    WriteScript(scriptFile, life, name, seed, start);
            }
        }
        return (records, secondsPerDay);
    }

    /// <summary>A run of lives for one worker: a strategy and a stretch of seeds.</summary>
    private sealed record Batch(int Index, string Strategy, int First, int Count);

    /// <summary>
    /// Splits the lives into batches of neighbouring seeds and plays them in worker processes of this same program,
    /// a few at a time. Each life depends only on its seed, strategy and start time, so the records, put back in
    /// order, are the ones a single process gives.
    /// </summary>
    private static (List<LifeRecord> Records, double SecondsPerDay) RunInWorkers(LaunchOptions options, string[] names, int lives, int maxDays,
        int workers, string root)
    {
        var total = (long)lives * names.Length;
        // Aims at about four batches per worker, rounded up and held between 1 and 25 lives. With
        // 8 workers, 100 lives give (100 + 31) / 32 = 4 per batch, while 1000 lives give 32, cut
        // to 25. Small batches even out the load and keep progress lines coming.
        var size = (int)Math.Clamp((total + (workers * 4L) - 1) / (workers * 4L), 1, 25);
        var batches = new List<Batch>();
        foreach (var name in names)
        {
            // Batches never cross strategies, and the last may be shorter: 10 lives in fours
            // become 0-3, 4-7 and 8-9.
            for (var first = 0; first < lives; first += size)
                batches.Add(new Batch(batches.Count, name, first, Math.Min(size, lives - first)));
        }
        // The workers' records files lie directly in this folder, so it must exist before the
        // first one is written.
        Directory.CreateDirectory(root);
        // Each batch writes only the slot of its own index, so the slots need no lock, and reading
        // them in turn restores the order whichever worker finishes first.
        var results = new (List<LifeRecord> Records, double SecondsPerDay)[batches.Count];
        var done = 0;
        var gate = new object();
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = workers }, batch =>
        {
            // Only batch 0 gets the script file. Its first life is the first of the whole run, so
            // the script matches a single-process run and no two workers write to it.
            results[batch.Index] = RunWorker(options, batch, maxDays, root, scriptFile: batch.Index == 0 ? options.SimulateScript : null);
            // Counting and printing under one lock keeps the progress figures rising from line to
            // line.
            lock (gate)
            {
                done += batch.Count;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {done}/{total} lives played"));
            }
        });
        // A failed batch reports 0 seconds per day, so the first positive value is taken; if all
        // batches failed, the result is 0.
        return (results.SelectMany(r => r.Records).ToList(), results.Select(r => r.SecondsPerDay).FirstOrDefault(s => s > 0));
    }

    /// <summary>
    /// Runs one batch in a child process and waits for it. The result always holds batch.Count
    /// records, real ones or error ones, so the totals stay right when a worker fails.
    /// </summary>
    private static (List<LifeRecord> Records, double SecondsPerDay) RunWorker(LaunchOptions options, Batch batch, int maxDays, string root, string? scriptFile)
    {
        var c = CultureInfo.InvariantCulture;
        var folder = Path.Combine(root, "batch-" + batch.Index.ToString(c));
        var recordsFile = folder + ".lives";
        // The worker counts its lives from 0, so its base seed is moved on: with seed 1 and First
        // 25 it starts at 26, the seed life 25 has in a single process.
        var seed = unchecked((options.Seed ?? 1) + batch.First);
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the worker needs the program's own file in front of its options.
        if (string.Equals(Path.GetFileNameWithoutExtension(start.FileName), "dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Simulator).Assembly.Location);
        // Numbers and the start time are written invariantly, the time in the round-trip format,
        // so the worker gets exactly the same values whatever the system's culture.
        string[] arguments =
        [
            "--simulate", batch.Count.ToString(c), "--strategy", batch.Strategy, "--seed", seed.ToString(c),
            "--start-time", (options.StartTime ?? DefaultStart).ToString("O", c), "--simulate-days", maxDays.ToString(c),
            "--simulate-workers", "1", "--simulate-records", recordsFile, "--data-dir", folder,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // An option that was not given is left out altogether, so the worker falls back to its own
        // default.
        void Pass(string option, string? value)
        {
            if (value == null)
                return;
            start.ArgumentList.Add(option);
            start.ArgumentList.Add(value);
        }
        Pass("--simulate-script", scriptFile);
        Pass("--publishing-settings", options.PublishingSettingsFile);
        Pass("--consent-region", options.ConsentRegion);
        Pass("--remote-config", options.RemoteConfig);
        if (options.Development)
            start.ArgumentList.Add("--dev");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The simulation could not start a worker process.");
        // Standard output is read and thrown away in the background while standard error is read
        // to its end here. Left undrained, a full output pipe would block the worker, and this
        // method would wait for it forever.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Results count only if the exit code is 0, the file exists and reads back, and it has a
        // record for each life. Otherwise the whole batch is marked failed, even if some of its
        // lives were played.
        if (process.ExitCode == 0 && File.Exists(recordsFile) && RecordLines.Read(File.ReadAllText(recordsFile)) is { } read && read.Records.Count == batch.Count)
            return read;
        Console.Error.WriteLine($"A simulation worker ({batch.Strategy}, seeds from {seed}) ended with code {process.ExitCode}: {errors.Trim()}");
        // The outcome carries the worker's exit code, so "error:0" means it ended normally but its
        // records were missing, unreadable or of the wrong number.
        var failed = Enumerable.Range(0, batch.Count)
            .Select(i => new LifeRecord(unchecked(seed + i), batch.Strategy, $"error:{process.ExitCode}", 0, 0, 0)).ToList();
        return (failed, 0);
    }

    /// <summary>
    /// Puts a header with the seed, start time and language in front of the life's lines, since the
    /// commands alone do not fix how the game unfolds.
    /// </summary>
    private static void WriteScript(string file, LifeSimulation life, string strategy, int seed, DateTimeOffset start)
    {
        var header = string.Create(CultureInfo.InvariantCulture,
            $"# simulated {strategy} life; play it again with --headless --seed {seed} --start-time {start:O} --language {Language}");
        File.WriteAllLines(file, life.Lines.Prepend(header));
    }
}
