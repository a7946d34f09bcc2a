using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The last words of a run that fails in a way nobody planned for: the exception with its stack goes to the log
/// file, and the console gets one sentence that says where to find it.
/// </summary>
public sealed class CrashReporter(TextWriter console, Action<int> exit)
{
    public const int ExitCode = 1;

    private volatile FileLoggerProvider? _file;

    /// <summary>Where reports go from now on; before this they go to the console in full.</summary>
    public void Attach(FileLoggerProvider file) => _file = file;

    public void Detach() => _file = null;

    /// <summary>Catches what escapes other threads and tasks; dispose to stop.</summary>
    public IDisposable Install()
    {
        UnhandledExceptionEventHandler unhandled = (_, e) => OnUnhandledException(e.ExceptionObject);
        EventHandler<UnobservedTaskExceptionEventArgs> unobserved = (_, e) =>
        {
            OnUnobservedTaskException(e.Exception);
            e.SetObserved();
        };
        AppDomain.CurrentDomain.UnhandledException += unhandled;
        TaskScheduler.UnobservedTaskException += unobserved;
        return new Subscription(() =>
        {
            AppDomain.CurrentDomain.UnhandledException -= unhandled;
            TaskScheduler.UnobservedTaskException -= unobserved;
        });
    }

    /// <summary>Reports an exception that ends the run and returns the exit code for it.</summary>
    public int Report(Exception exception)
    {
        var where = Write(LogLevel.Critical, "The game stopped after an unexpected error", exception);
        console.WriteLine(where == null
            ? $"Ragtop Tycoon stopped after an unexpected error: {exception}"
            : $"Ragtop Tycoon stopped after an unexpected error ({exception.GetType().Name}); the details are in {where}.");
        return ExitCode;
    }

    /// <summary>An exception escaped a thread: the runtime is about to end the process, so the report comes first.</summary>
    public void OnUnhandledException(object exceptionObject)
    {
        var exception = exceptionObject as Exception ?? new InvalidOperationException($"Something that is not an exception was thrown: {exceptionObject}");
        exit(Report(exception));
    }

    /// <summary>A task failed with nobody awaiting it; the game goes on, but the failure is kept.</summary>
    public void OnUnobservedTaskException(AggregateException exception)
    {
        var where = Write(LogLevel.Error, "A background task failed and nobody was waiting for it", exception);
        console.WriteLine(where == null
            ? $"A background task failed: {exception}"
            : $"A background task failed ({exception.InnerException?.GetType().Name ?? exception.GetType().Name}); the details are in {where}.");
    }

    /// <summary>Writes to the log file and returns its path, or null when there is no log to write to.</summary>
    private string? Write(LogLevel level, string message, Exception exception)
    {
        var file = _file;
        if (file == null)
            return null;
        try
        {
            file.CreateLogger("Crash").Log(level, exception, "{Message}", message);
            file.Flush();
            return file.FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return null;
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
