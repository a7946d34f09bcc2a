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
    bool? Fullscreen = null);
