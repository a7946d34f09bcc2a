using Microsoft.Extensions.Logging;

namespace RagtopTycoon.Engine.Logging;

/// <summary>The four-letter level names every log of the game writes, the same as the console's.</summary>
public static class LogLevelNames
{
    public static string Short(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };
}
