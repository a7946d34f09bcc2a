/*
 * Checks that simulated lives survive being written to text and read back, and that damaged text
 * gives null instead of lives.
 */
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Game.Tests.Debug.Simulation;

public class RecordLinesTests
{
    [Fact]
    public void Lives_written_by_a_worker_read_back_the_same()
    {
        // Uses a negative and the largest seed, an outcome with a colon, and zeros.
        LifeRecord[] lives = [new(-3, "careful", "victory", 4100, 30, 9000), new(int.MaxValue, "random", "error:2", 0, 0, 0)];
        var read = RecordLines.Read(RecordLines.Write(lives, 2.5));
        Assert.NotNull(read);
        Assert.Equal(lives, read.Value.Records);
        Assert.Equal(2.5, read.Value.SecondsPerDay);
    }

    /// <summary>
    /// Covers empty text, a wrong heading, a heading without a number, a life cut short and
    /// negative days.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("lives\t3\n")]
    [InlineData("secondsPerDay\tthree\n")]
    [InlineData("secondsPerDay\t3\n1\tcareful\tvictory\t40\n")]
    [InlineData("secondsPerDay\t3\n1\tcareful\tvictory\t-40\t3\t5\n")]
    public void A_cut_or_foreign_file_is_not_taken_for_lives(string text)
    {
        Assert.Null(RecordLines.Read(text));
    }
}
