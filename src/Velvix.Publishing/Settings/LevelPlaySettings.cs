/*
 * Keeps the LevelPlay keys of both platforms and chooses between them on each read, by the
 * platform fixed at construction.
 */
namespace Velvix;

public sealed class LevelPlaySettings
{
    private readonly RuntimePlatform _platform;
    private readonly string _iosAppKey;
    private readonly string _androidAppKey;
    private readonly bool _useRewardedVideo;

    public LevelPlaySettings(RuntimePlatform platform, string iosAppKey, string androidAppKey, bool useRewardedVideo)
    {
        _platform = platform;
        _iosAppKey = iosAppKey;
        _androidAppKey = androidAppKey;
        _useRewardedVideo = useRewardedVideo;
    }

    /// <summary>
    /// In an Editor run this is empty even when both keys are set; Other takes the iOS key.
    /// </summary>
    public string AppKey => PlatformValue.Pick(_platform, _iosAppKey, _androidAppKey);

    public bool UseRewardedVideo => _useRewardedVideo;

    // The application keys are per-app credentials: a stray log line must not carry them.
    public override string ToString() => "***";
}
