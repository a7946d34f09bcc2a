/*
 * Checks the edges of FrameCpuWindow: which window lengths its constructor refuses, and what
 * Report says when there is too little to measure.
 */
using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class FrameCpuWindowTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_window_that_is_not_a_positive_number_of_seconds_is_refused(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameCpuWindow(seconds));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_run_too_short_to_span_two_samples_says_so_instead_of_dividing_by_nothing(int frames)
    {
        // One frame is a single sample with no time span to divide by, so it must give the same
        // message as none.
        var window = new FrameCpuWindow(5);
        for (var i = 0; i < frames; i++)
            window.Frame();
        Assert.Equal("# frame stats: too few frames to measure", window.Report());
    }
}
