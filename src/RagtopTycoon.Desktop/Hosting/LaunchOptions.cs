namespace RagtopTycoon.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(
    string DataDirectory,
    bool Development,
    string? Language,
    bool Headless,
    string? ScriptFile,
    bool DumpUi,
    string ContentDirectory,
    string? PublishingSettingsFile = null,
    string? ConsentRegion = null,
    string? RemoteConfig = null,
    double? FrameStatsSeconds = null,
    int? Seed = null,
    DateTimeOffset? StartTime = null,
    bool FixedStep = false,
    Microsoft.Xna.Framework.Point? WindowSize = null,
    bool? Fullscreen = null)
{
    /// <summary>Lives to simulate per strategy (--simulate); null for an ordinary run.</summary>
    public int? SimulateLives { get; init; }

    public string SimulateStrategy { get; init; } = "all";
    public string? SimulateOut { get; init; }
    public string? SimulateScript { get; init; }
    public int? SimulateDays { get; init; }

    /// <summary>Processes that play the lives side by side (--simulate-workers); null for one per core.</summary>
    public int? SimulateWorkers { get; init; }

    /// <summary>Where a worker of a simulation writes its lives for the run that started it.</summary>
    public string? SimulateRecords { get; init; }

    /// <summary>The PNG the outcome curves of a simulation are drawn into (--simulate-chart).</summary>
    public string? SimulateChart { get; init; }

    /// <summary>A simulation's JSON to print and draw again without playing its lives (--simulate-replot).</summary>
    public string? SimulateReplot { get; init; }

    /// <summary>The --data-dir given for a simulation, whose lives are then kept there; null for a folder of
    /// their own that goes when the run ends.</summary>
    public string? SimulateDataDirectory { get; init; }

    /// <summary>No log lines on the console (the simulation's lives): the log file still has them.</summary>
    public bool Quiet { get; init; }
}
