/*
 * Chooses the iOS or Android value for a platform, with iOS as the fallback for values not listed.
 */
namespace Velvix;

internal static class PlatformValue
{
    public static string Pick(RuntimePlatform platform, string ios, string android) => platform switch
    {
        RuntimePlatform.Editor => string.Empty,
        RuntimePlatform.Android => android,
        _ => ios,
    };
}
