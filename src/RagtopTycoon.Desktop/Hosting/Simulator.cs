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

    public const int MaxLives = 10_000;

    /// <summary>A little past the death age from 18: a life still going by then is not ending by itself.</summary>
    public const int DefaultMaxDays = 60 * 365;

    /// <summary>The texts the simulated players read are the English ones.</summary>
    public const string Language = "en";

    public static int Run(LaunchOptions options, Func<SimulatedLaunch, int> runLife)
    {
        if (options.SimulateLives is not { } lives || lives < 1 || lives > MaxLives)
        {
            Console.Error.WriteLine($"--simulate takes a number of lives from 1 to {MaxLives}.");
            return Program.UsageExitCode;
        }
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
        var keep = options.SimulateDataDirectory != null;
        var root = options.SimulateDataDirectory ?? Path.Combine(Path.GetTempPath(), $"ragtop-simulation-{Environment.ProcessId}");
        var baseSeed = options.Seed ?? 1;
        var start = options.StartTime ?? DefaultStart;
        var watch = Stopwatch.StartNew();
        var records = new List<LifeRecord>();
        double secondsPerDay = 0;
        try
        {
            foreach (var name in names)
            {
                for (var i = 0; i < lives; i++)
                {
                    var seed = unchecked(baseSeed + i);
                    var folder = Path.Combine(root, "simulation", name, i.ToString(CultureInfo.InvariantCulture));
                    if (Directory.Exists(folder))
                        Directory.Delete(folder, recursive: true);
                    LifeSimulation? life = null;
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
                    var outcome = exit == 0 ? life?.Outcome ?? Outcomes.Unfinished : $"error:{exit}";
                    records.Add(new LifeRecord(seed, name, outcome, life?.Days ?? 0, life?.HighestStep ?? 0, life?.Actions ?? 0));
                    if (records.Count == 1 && options.SimulateScript is { } scriptFile && life != null)
                        WriteScript(scriptFile, life, name, seed, start);
                }
            }
        }
        finally
        {
            if (!keep && Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
        var report = new SimulationReport(records, secondsPerDay);
        Console.Out.Write(report.Table());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {records.Count} lives in {watch.Elapsed.TotalSeconds:0.0} s"));
        if (options.SimulateOut is { } outFile)
            File.WriteAllText(outFile, report.Json());
        return options.SimulateChart is { } chart ? SimulationChart.Write(report, chart, options.ContentDirectory, Console.Out, Console.Error) : 0;
    }

    private static void WriteScript(string file, LifeSimulation life, string strategy, int seed, DateTimeOffset start)
    {
        var header = string.Create(CultureInfo.InvariantCulture,
            $"# simulated {strategy} life; play it again with --headless --seed {seed} --start-time {start:O} --language {Language}");
        File.WriteAllLines(file, life.Lines.Prepend(header));
    }
}
