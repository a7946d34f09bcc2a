/*
 * Pins down how a log entry looks on the console: time, short level, category with event id,
 * message and any exception, all on one line. Two tests call the static Format with a fixed time,
 * and the third sends entries through a real LoggerFactory into a StringWriter, so filtering and
 * the line end are covered too.
 */
using Microsoft.Extensions.Logging;
using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class ConsoleLinesTests
{
    private static readonly DateTime Noon = new(2030, 1, 1, 12, 0, 1);

    /// <summary>
    /// A line break of either kind becomes one space, so "\r\n" does not leave two. An empty
    /// message still keeps the space after the bracket.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Information, "Desktop", 0, "Ragtop Tycoon starting", "12:00:01 info: Desktop[0] Ragtop Tycoon starting")]
    [InlineData(LogLevel.Warning, "Velvix", 7, "no answer", "12:00:01 warn: Velvix[7] no answer")]
    [InlineData(LogLevel.Error, "Store", 0, "first\nsecond\r\nthird", "12:00:01 fail: Store[0] first second third")]
    [InlineData(LogLevel.Critical, "Desktop", 0, "", "12:00:01 crit: Desktop[0] ")]
    public void An_entry_is_one_line_with_its_time_level_and_category(LogLevel level, string category, int id, string message, string line) =>
        Assert.Equal(line, ConsoleLines.Format(Noon, level, category, id, message, null));

    [Fact]
    public void An_exception_follows_its_message_on_the_same_line()
    {
        var line = ConsoleLines.Format(Noon, LogLevel.Error, "Desktop", 0, "Screenshot failed", new InvalidOperationException("no\ndisk"));

        Assert.StartsWith("12:00:01 fail: Desktop[0] Screenshot failed System.InvalidOperationException: no disk", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Entries_below_the_factory_s_level_are_not_written()
    {
        // The line end is set here so that the expected text is the same on every platform.
        var written = new StringWriter { NewLine = "\n" };
        using (var console = new ConsoleLines(written, () => Noon))
        using (var logs = new LoggerFactory([console], new LoggerFilterOptions { MinLevel = LogLevel.Information }))
        {
            var log = logs.CreateLogger("Game");
            log.LogDebug("hidden");
            log.LogInformation("First frame after {Milliseconds} ms", 412);
        }

        Assert.Equal("12:00:01 info: Game[0] First frame after 412 ms\n", written.ToString());
    }
}
