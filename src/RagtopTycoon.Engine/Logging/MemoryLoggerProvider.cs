/*
 * Holds log lines in a bounded queue shared by the loggers it creates. A logger formats its
 * message and hands the line to its provider, which appends it under the lock and drops the oldest
 * beyond the capacity.
 */
using Microsoft.Extensions.Logging;

namespace RagtopTycoon.Engine.Logging;

/// <summary>Keeps the most recent log lines in memory; tests read them, and so can an in-game console.</summary>
public sealed class MemoryLoggerProvider : ILoggerProvider
{
    private readonly Queue<LogLine> _lines = new();
    private readonly object _gate = new();
    private readonly int _capacity;

    public MemoryLoggerProvider(int capacity = 2000) => _capacity = capacity;

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            // The copy made under the lock lets a caller walk the result while other threads keep
            // logging.
            lock (_gate)
                return _lines.ToArray();
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Clear()
    {
        lock (_gate)
            _lines.Clear();
    }

    public ILogger CreateLogger(string categoryName) => new MemoryLogger(this, categoryName);

    /// <summary>
    /// Nothing needs releasing, and the lines stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
    }

    private void Add(LogLine line)
    {
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > _capacity)
                _lines.Dequeue();
        }
    }

    private sealed class MemoryLogger(MemoryLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        /// <summary>
        /// Formatting runs on the calling thread before the lock is taken.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            owner.Add(new LogLine(logLevel, category, formatter(state, exception), exception));
    }
}

public sealed record LogLine(LogLevel Level, string Category, string Message, Exception? Exception);
