/*
 * Checks where a crash is reported: to the log file when one is attached, with one sentence on the
 * console, and wholly to the console when none is. The tests drive CrashReporter through Report,
 * OnUnhandledException and Install, with a StringWriter as console and a delegate in place of the
 * real process exit. Attach has to come before the failure for the log to receive it.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rt-crash-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _console = new();
    /// <summary>
    /// Each exit request is kept with the log text on disk at that moment, which proves the entry
    /// was written before the exit and not after it.
    /// </summary>
    private readonly List<(int Code, string LogAtExit)> _exits = new();
    private readonly FileLoggerProvider _log;
    private readonly CrashReporter _reporter;

    public CrashReporterTests()
    {
        _log = new FileLoggerProvider(LogFile, new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)));
        // What matters is what is on disk at the moment the process would end.
        _reporter = new CrashReporter(_console, code => _exits.Add((code, ReadLog())));
    }

    private string LogFile => Path.Combine(_dir, "logs", "game.log");

    public void Dispose()
    {
        // The provider must let go of the log file first, since an open file can stop the folder
        // from being deleted.
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    private string ReadLog()
    {
        // The provider still has the log open for writing, so the reader must share write access
        // or the open can fail.
        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// The exception is really thrown and caught, because one that is only constructed has no stack
    /// trace, and the tests look for this method's name in it.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("The save slot vanished");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_crash_goes_to_the_log_with_its_stack_and_the_console_gets_one_sentence_naming_the_log()
    {
        _reporter.Attach(_log);
        Assert.Equal(1, _reporter.Report(Thrown()));
        var log = ReadLog();
        Assert.Contains("crit Crash: The game stopped after an unexpected error", log);
        Assert.Contains("System.InvalidOperationException: The save slot vanished", log);
        Assert.Contains($"at {typeof(CrashReporterTests).FullName}.{nameof(Thrown)}()", log);
        var console = _console.ToString();
        Assert.Equal($"Ragtop Tycoon stopped after an unexpected error (InvalidOperationException); the details are in {LogFile}.{Environment.NewLine}", console);
    }

    [Fact]
    public void Before_there_is_a_log_the_whole_exception_goes_to_the_console()
    {
        Assert.Equal(1, _reporter.Report(Thrown()));
        Assert.Contains("The save slot vanished", _console.ToString());
        Assert.Contains(nameof(Thrown), _console.ToString());
        // After Detach the reporter must behave as if no log had ever been attached, so the second
        // report may not reach the file.
        _reporter.Attach(_log);
        _reporter.Detach();
        _reporter.Report(Thrown());
        Assert.DoesNotContain("vanished", ReadLog());
    }

    [Fact]
    public void An_exception_escaping_a_thread_is_on_disk_before_the_process_is_ended_with_one()
    {
        _reporter.Attach(_log);
        _reporter.OnUnhandledException(Thrown());
        // The recording delegate returns instead of ending the process, so the test can go on to
        // check the code and the log.
        var (code, logAtExit) = Assert.Single(_exits);
        Assert.Equal(1, code);
        Assert.Contains("System.InvalidOperationException: The save slot vanished", logAtExit);
        Assert.Contains(LogFile, _console.ToString());
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the test's own frame, where it
    /// could keep the task from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailInTheBackground() =>
        _ = Task.Run(() => throw new TimeoutException("The notification service did not answer"));

    [Fact]
    public void A_failed_task_nobody_waits_for_is_logged_with_its_stack_and_the_game_goes_on()
    {
        _reporter.Attach(_log);
        using (_reporter.Install())
        {
            FailInTheBackground();
            var watch = Stopwatch.StartNew();
            // The runtime raises the unobserved exception event only when a failed task is
            // finalized, so collections are forced until the console shows the sentence. The
            // ten-second limit makes a missing report fail at the assertion below rather than
            // hang.
            while (!_console.ToString().Contains("background task", StringComparison.Ordinal) && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }
        Assert.Equal($"A background task failed (TimeoutException); the details are in {LogFile}.{Environment.NewLine}", _console.ToString());
        var log = ReadLog();
        Assert.Contains("fail Crash: A background task failed and nobody was waiting for it", log);
        Assert.Contains("System.TimeoutException: The notification service did not answer", log);
        Assert.Empty(_exits);
    }
}
