/*
 * Checks the file logger through the text that ends up on disk: how soon a line arrives, whether
 * lines from several threads stay whole, and what happens after disposal. Each test opens a
 * provider on a file in its own temporary folder. A fake clock fixes the time, so whole lines can
 * be compared.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Engine.Tests.Logging;

public sealed class FileLoggerProviderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rt-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// No test creates the logs folder, so the provider has to.
    /// </summary>
    private string LogFile => Path.Combine(_dir, "logs", "game.log");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private FileLoggerProvider Open() => new(LogFile, new FakeClock(new DateTime(2026, 3, 15, 10, 0, 0)));

    /// <summary>Reads the file the way another process would while the game still has it open.</summary>
    private string ReadShared()
    {
        // The provider still has the file open for writing, so the reader must allow that; a
        // narrower share mode would be refused on Windows.
        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads again every 20 ms until the text appears or the time is up. It returns the last
    /// content either way, so a late line fails in the caller's assertion, which shows what was
    /// there.
    /// </summary>
    private string WaitForText(string text, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        var content = ReadShared();
        while (!content.Contains(text, StringComparison.Ordinal) && watch.Elapsed < within)
        {
            Thread.Sleep(20);
            content = ReadShared();
        }
        return content;
    }

    [Fact]
    public void An_information_line_reaches_the_file_within_a_second_without_a_flush_or_dispose()
    {
        var provider = Open();
        try
        {
            provider.CreateLogger("Game").LogInformation("First frame after {Ms} ms", 57);
            var content = WaitForText("First frame after 57 ms", TimeSpan.FromSeconds(1));
            Assert.Contains("2026-03-15 10:00:00.000 info Game: First frame after 57 ms", content);
        }
        finally
        {
            provider.Dispose();
        }
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_whole_while_the_timer_flushes()
    {
        using (var provider = Open())
        {
            var log = provider.CreateLogger("Worker");
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 500; i++)
                {
                    log.LogInformation("thread {Thread} line {Line}", t, i);
                    if (i % 100 == 0)
                        Thread.Sleep(FileLoggerProvider.FlushIntervalMs / 4);
                }
            });
        }
        var lines = File.ReadAllLines(LogFile);
        // The count shows that nothing was lost, the pattern that no two lines ran together, and
        // the distinct count that none was written twice.
        Assert.Equal(8 * 500, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-03-15 10:00:00\.000 info Worker: thread \d line \d+$", l));
        Assert.Equal(8 * 500, lines.Distinct().Count());
    }

    [Fact]
    public void Logging_after_dispose_is_ignored_and_a_second_dispose_is_harmless()
    {
        var provider = Open();
        var log = provider.CreateLogger("Crash");
        log.LogInformation("before");
        provider.Dispose();
        log.LogCritical(new InvalidOperationException("late"), "after");
        // Flushing a disposed provider must not throw either; the test would end here if it did.
        provider.Flush();
        provider.Dispose();
        var content = File.ReadAllText(LogFile);
        Assert.Contains("info Crash: before", content);
        Assert.DoesNotContain("after", content);
    }
}
