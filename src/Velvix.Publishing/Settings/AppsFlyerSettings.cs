namespace Velvix;

public sealed class AppsFlyerSettings
{
    private readonly RuntimePlatform _platform;
    private readonly string _iosAppId;
    private readonly string _iosDevKey;
    private readonly string _androidDevKey;
    private readonly bool _debug;

    public AppsFlyerSettings(RuntimePlatform platform, string iosAppId, string iosDevKey, string androidDevKey, bool debug)
    {
        _platform = platform;
        _iosAppId = iosAppId;
        _iosDevKey = iosDevKey;
        _androidDevKey = androidDevKey;
        _debug = debug;
    }

    /// <summary>The iOS store app id; Android has none.</summary>
    public string AppId => _platform is RuntimePlatform.Other ? _iosAppId : string.Empty;

    public string DevKey => PlatformValue.Pick(_platform, _iosDevKey, _androidDevKey);

    public bool Debug => _debug;

    // The keys are per-app credentials: a stray log line must not carry them.
    public override string ToString() => "***";
}
