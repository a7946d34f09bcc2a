using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Log lines on standard error, one line per entry ("12:00:01 info: Desktop[0] message"). Written as they come
/// and under one lock, so lines from several threads never interleave and nothing is left unwritten at exit; the
/// game logs rarely enough that no writer thread of its own is worth its start-up.
/// </summary>
public sealed class ConsoleLines : ILoggerProvider
{
    private readonly TextWriter _writer;
    private readonly Func<DateTime> _now;
    private readonly object _gate = new();

    public ConsoleLines(TextWriter writer, Func<DateTime>? now = null)
    {
        _writer = writer;
        _now = now ?? (() => DateTime.Now);
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
            _writer.Flush();
    }

    /// <summary>One entry as its line; line breaks of the message and the exception become spaces.</summary>
    public static string Format(DateTime time, LogLevel level, string category, int eventId, string message, Exception? exception)
    {
        var line = new StringBuilder(64 + message.Length);
        line.Append(time.ToString("HH:mm:ss ", CultureInfo.InvariantCulture))
            .Append(LogLevelNames.Short(level)).Append(": ")
            .Append(category).Append('[').Append(eventId.ToString(CultureInfo.InvariantCulture)).Append("] ")
            .Append(OneLine(message));
        if (exception != null)
            line.Append(' ').Append(OneLine(exception.ToString()));
        return line.ToString();
    }

    private static string OneLine(string text) =>
        text.Contains('\n', StringComparison.Ordinal) ? text.ReplaceLineEndings(" ") : text;

    private void Write(LogLevel level, string category, EventId eventId, string message, Exception? exception)
    {
        var line = Format(_now(), level, category, eventId.Id, message, exception);
        lock (_gate)
            _writer.WriteLine(line);
    }

    private sealed class Logger(ConsoleLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                owner.Write(logLevel, category, eventId, formatter(state, exception), exception);
        }
    }
}
