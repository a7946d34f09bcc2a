using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Logging;

/// <summary>
/// Appends log lines to one file. Lines are written through a buffer that a timer flushes a moment later, so
/// even a killed process leaves all but its last fraction of a second on disk; warnings and errors flush at
/// once so the last words before a crash are there too.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>How long a line may wait in the buffer, in milliseconds.</summary>
    public const int FlushIntervalMs = 200;

    private readonly StreamWriter _writer;
    private readonly IClock _clock;
    private readonly object _gate = new();
    private readonly Timer _flushTimer;
    private bool _dirty;
    private bool _disposed;

    public FileLoggerProvider(string path, IClock clock, long maxBytes = 4 * 1024 * 1024)
    {
        _clock = clock;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // One previous log is kept; a log that grew past the limit starts over.
        if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        FilePath = path;
        _flushTimer = new Timer(_ => FlushIfDirty(), null, FlushIntervalMs, FlushIntervalMs);
    }

    public string FilePath { get; }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{_clock.LocalNow:yyyy-MM-dd HH:mm:ss.fff} {LogLevelNames.Short(level)} {category}: {message}");
        lock (_gate)
        {
            // A crash report from another thread may arrive after the run has closed its log.
            if (_disposed)
                return;
            _writer.WriteLine(line);
            if (exception != null)
                _writer.WriteLine(exception.ToString());
            if (level >= LogLevel.Warning)
                _writer.Flush();
            else
                _dirty = true;
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _writer.Flush();
            _dirty = false;
        }
    }

    private void FlushIfDirty()
    {
        lock (_gate)
        {
            if (!_dirty || _disposed)
                return;
            try
            {
                _writer.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down from a timer thread; the next flush tries again.
                return;
            }
            _dirty = false;
        }
    }

    public void Dispose()
    {
        _flushTimer.Dispose();
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _writer.Dispose();
        }
    }


    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                owner.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
