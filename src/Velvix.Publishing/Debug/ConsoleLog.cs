using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;

namespace Velvix;

/// <summary>One line the debug console shows: a log entry, or something the console itself said.</summary>
public readonly record struct ConsoleLine(LogLevel Level, string Text, bool FromConsole = false);

/// <summary>
/// The recent log lines for the debug console, as a logger provider: the host adds it where it builds its logger
/// factory. Only the newest lines are kept, so a long session costs a fixed amount of memory. Lines may arrive from
/// any thread (a crash report, a timer); the console reads them on the main thread.
/// </summary>
public sealed class ConsoleLog : ILoggerProvider
{
    public const int DefaultCapacity = 300;

    private readonly ConsoleLine[] _ring;
    private readonly object _gate = new();
    private int _start;
    private int _count;
    private long _version;

    public ConsoleLog(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new ConsoleLine[capacity];
    }

    public int Capacity => _ring.Length;

    /// <summary>Goes up with every line added, so a reader can tell that something new is there.</summary>
    public long Version
    {
        get
        {
            lock (_gate)
                return _version;
        }
    }

    public void Add(ConsoleLine line)
    {
        lock (_gate)
        {
            if (_count < _ring.Length)
            {
                _ring[(_start + _count) % _ring.Length] = line;
                _count++;
            }
            else
            {
                _ring[_start] = line;
                _start = (_start + 1) % _ring.Length;
            }
            _version++;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the newest lines, oldest first, at most <paramref name="max"/>; returns the version read.</summary>
    public long CopyRecent(ICollection<ConsoleLine> into, int max)
    {
        into.Clear();
        lock (_gate)
        {
            var take = Math.Min(max, _count);
            for (var i = _count - take; i < _count; i++)
                into.Add(_ring[(_start + i) % _ring.Length]);
            return _version;
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }


    private sealed class Logger(ConsoleLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            var message = formatter(state, exception);
            var text = LogLevelNames.Short(logLevel) + " " + category + ": " + message;
            if (exception != null)
                text += exception.Message == message ? " (" + exception.GetType().Name + ")" : " (" + exception.GetType().Name + ": " + exception.Message + ")";
            owner.Add(new ConsoleLine(logLevel, text));
        }
    }
}
