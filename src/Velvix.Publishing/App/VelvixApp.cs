using Velvix.Publishing;

namespace Velvix;

/// <summary>
/// The publishing app object: lives for the whole process and is how the game reaches the analytics facade,
/// rewarded video and the debug console. The composition root creates it once; tests create their own.
/// </summary>
public sealed class VelvixApp
{
    public const string BuildNumberResource = "[Velvix] BuildNumber";
    public const string MissingSettingsMessage = "Couldn't find VelvixSettings instance. Initialization won't continue";

    private static VelvixApp? _instance;
    private readonly Analytics _analytics;
    private readonly Advertisement? _advertisement;
    private readonly DebugManager _debugManager;
    private readonly VelvixStartupSteps _steps;

    private VelvixApp(Analytics analytics, Advertisement? advertisement, DebugManager debugManager, VelvixStartupSteps steps)
    {
        _analytics = analytics;
        _advertisement = advertisement;
        _debugManager = debugManager;
        _steps = steps;
    }

    /// <summary>Raised once, when the start-up has gone through every step without an error.</summary>
    public event Action? OnInitialized;

    public VelvixStartupState State { get; private set; }

    /// <summary>Application version, a blank and the build number in parentheses, e.g. "1.4.0 (57)".</summary>
    public static string AppVersionString { get; private set; } = string.Empty;

    public static Analytics Analytics => Instance._analytics;

    /// <summary>The rewarded-video service; null in a build without advertising.</summary>
    public static Advertisement? Advertisement => _instance?._advertisement;

    public static DebugManager DebugManager => Instance._debugManager;

    public static bool Exists => _instance != null;

    private static VelvixApp Instance =>
        _instance ?? throw new InvalidOperationException("The publishing app object has not been created yet");

    /// <summary>The creation step: records the instance and fixes the version string for the process.</summary>
    /// <param name="steps">What the start-up awaits; the analytics facade and the advertisement unless given.</param>
    /// <param name="debugManager">The debug console's manager, when the host made it earlier to wire its window; a new one unless given.</param>
    public static VelvixApp Create(string applicationVersion, string buildNumberText, Analytics analytics, Advertisement? advertisement = null,
        VelvixStartupSteps? steps = null, DebugManager? debugManager = null)
    {
        var app = new VelvixApp(analytics, advertisement, debugManager ?? new DebugManager(), steps ?? new VelvixStartupSteps(analytics, advertisement));
        _instance = app;
        AppVersionString = applicationVersion + " (" + buildNumberText + ")";
        return app;
    }

    /// <summary>
    /// The first start step: reads the settings from <paramref name="contentRoot"/> and sets the start-up going
    /// without waiting for it. Its awaits resume on the caller's synchronization context, so the game keeps its
    /// frames while the services start; the returned task is only for those who want to watch it end.
    /// </summary>
    /// <param name="settingsFile">A settings file that replaces the asset under <paramref name="contentRoot"/>.</param>
    public Task Start(string contentRoot, RuntimePlatform platform, string? settingsFile = null)
    {
        if (State != VelvixStartupState.NotStarted)
            return Task.CompletedTask;
        VelvixLogger.Log("Starting app. Version: " + AppVersionString);
        VelvixSettings? settings;
        try
        {
            settings = (settingsFile != null ? VelvixSettings.Load(settingsFile, platform) : VelvixSettings.Find(contentRoot, platform)) ?? throw new VelvixSettingsException(MissingSettingsMessage);
        }
        catch (Exception e) when (e is VelvixSettingsException or IOException or UnauthorizedAccessException)
        {
            // Like any failed start of a component: logged, and the game goes on without the services.
            State = VelvixStartupState.Failed;
            VelvixLogger.LogException(e);
            return Task.CompletedTask;
        }
        return RunAsync(settings);
    }

    private async Task RunAsync(VelvixSettings settings)
    {
        State = VelvixStartupState.Running;
        var error = false;
        var step = "analytics";
        try
        {
            await _steps.Analytics.InitAsync(settings.Analytics, settings.GDPR);
            step = "advertisement";
            if (_steps.Advertisement != null)
                await _steps.Advertisement.InitAsync(settings.Advertisement);
        }
        // Whatever a service throws, the game plays on without the publishing services.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = true;
            VelvixLogger.Log("Exception thrown during initialization");
            VelvixLogger.LogException(VelvixStartupException.InStep(step, e));
        }
        if (error)
        {
            State = VelvixStartupState.Failed;
            return;
        }
        State = VelvixStartupState.Initialized;
        VelvixLogger.Log("Initialized successfully");
        OnInitialized?.Invoke();
    }

    /// <summary>Forgets the app object so the next test starts clean.</summary>
    public static void Reset()
    {
        _instance = null;
        AppVersionString = string.Empty;
    }
}
