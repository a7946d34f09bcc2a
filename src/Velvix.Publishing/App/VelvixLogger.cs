using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Velvix;

/// <summary>The publishing layer's log: every message carries the "[Velvix] " tag.</summary>
public static class VelvixLogger
{
    public const string Format = "[Velvix] {0}";

    /// <summary>Where the lines go; set by the composition root.</summary>
    public static ILogger Sink { get; set; } = NullLogger.Instance;

    public static void Log(object? msg) => Sink.Log(LogLevel.Information, "{Message}", Tag(msg));

    public static void LogWarning(object? msg) => Sink.Log(LogLevel.Warning, "{Message}", Tag(msg));

    public static void LogError(object? msg) => Sink.Log(LogLevel.Error, "{Message}", Tag(msg));

    /// <summary>The exception itself, without the tag.</summary>
    public static void LogException(Exception e) => Sink.Log(LogLevel.Error, e, "{Message}", e.Message);

    private static string Tag(object? msg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, msg);
}
