using Velvix.Publishing;

namespace Velvix;

/// <summary>
/// The publishing app object: lives for the whole process and is how the game reaches the analytics facade.
/// The composition root creates it once; tests create their own.
/// </summary>
public sealed class VelvixApp
{
    public const string BuildNumberResource = "[Velvix] BuildNumber";

    private static VelvixApp? _instance;
    private readonly Analytics _analytics;
    private readonly Advertisement? _advertisement;

    private VelvixApp(Analytics analytics, Advertisement? advertisement)
    {
        _analytics = analytics;
        _advertisement = advertisement;
    }

    /// <summary>Application version, a blank and the build number in parentheses, e.g. "1.4.0 (57)".</summary>
    public static string AppVersionString { get; private set; } = string.Empty;

    public static Analytics Analytics => Instance._analytics;

    /// <summary>The rewarded-video service; null in a build without advertising.</summary>
    public static Advertisement? Advertisement => _instance?._advertisement;

    public static bool Exists => _instance != null;

    private static VelvixApp Instance =>
        _instance ?? throw new InvalidOperationException("The publishing app object has not been created yet");

    /// <summary>The creation step: records the instance and fixes the version string for the process.</summary>
    public static VelvixApp Create(string applicationVersion, string buildNumberText, Analytics analytics, Advertisement? advertisement = null)
    {
        var app = new VelvixApp(analytics, advertisement);
        _instance = app;
        AppVersionString = applicationVersion + " (" + buildNumberText + ")";
        VelvixLogger.Log("Starting app. Version: " + AppVersionString);
        return app;
    }

    /// <summary>Forgets the app object so the next test starts clean.</summary>
    public static void Reset()
    {
        _instance = null;
        AppVersionString = string.Empty;
    }
}
