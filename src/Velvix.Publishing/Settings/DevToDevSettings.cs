/*
 * Keeps the devtodev ids of both platforms and chooses between them on each read, by the platform
 * fixed at construction.
 */
using Velvix.Publishing;
namespace Velvix;

public sealed class DevToDevSettings
{
    private readonly RuntimePlatform _platform;
    private readonly string _iosAppId;
    private readonly string _androidAppId;
    private readonly DevToDevLogLevel _logLevel;

    public DevToDevSettings(RuntimePlatform platform, string iosAppId, string androidAppId, DevToDevLogLevel logLevel)
    {
        _platform = platform;
        _iosAppId = iosAppId;
        _androidAppId = androidAppId;
        _logLevel = logLevel;
    }

    /// <summary>
    /// Editor gives an empty string, Android the Android id, and Other the iOS id; a blank id is
    /// passed on unchecked.
    /// </summary>
    public string AppId => PlatformValue.Pick(_platform, _iosAppId, _androidAppId);

    public DevToDevLogLevel LogLevel => _logLevel;

    // The application keys are per-app credentials: a stray log line must not carry them.
    public override string ToString() => "***";
}
