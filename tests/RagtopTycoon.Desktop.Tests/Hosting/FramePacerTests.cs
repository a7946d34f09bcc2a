using RagtopTycoon.Desktop.Hosting;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class FramePacerTests
{
    private static readonly TimeSpan Step = TimeSpan.FromTicks(166667);
    private TimeSpan _now = TimeSpan.FromSeconds(3);
    private readonly List<int> _sleeps = new();

    /// <summary>A thread that wakes <paramref name="lateBy"/> after it asked to.</summary>
    private FramePacer Pacer(TimeSpan lateBy = default) => new(Step, () => _now, ms =>
    {
        _sleeps.Add(ms);
        _now += TimeSpan.FromMilliseconds(ms) + lateBy;
    });

    [Fact]
    public void The_first_frame_runs_at_once_and_each_next_one_sleeps_until_its_step_is_due()
    {
        var pacer = Pacer();
        var start = _now;
        Assert.Equal(1, pacer.WaitForSteps());
        Assert.Empty(_sleeps);

        _now += TimeSpan.FromMilliseconds(4);
        Assert.Equal(1, pacer.WaitForSteps());
        Assert.True(_now >= start + Step && _now < start + Step + TimeSpan.FromMilliseconds(1), _now.ToString());
        // Whole milliseconds, rounded up: the frame's 12.67 ms left, then nothing more to poll for.
        Assert.Equal([13], _sleeps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(700)]
    [InlineData(3000)]
    public void Late_wake_ups_do_not_push_the_steps_back(int lateMicroseconds)
    {
        var pacer = Pacer(TimeSpan.FromTicks(lateMicroseconds * 10L));
        var start = _now;
        var steps = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            steps += pacer.WaitForSteps();
            _now += TimeSpan.FromMilliseconds(2);
        }
        // Ten seconds of frames make ten seconds of steps, one step per sixtieth of a second.
        var elapsed = _now - start;
        Assert.InRange(steps, (int)(elapsed / Step) - 1, (int)(elapsed / Step) + 1);
        Assert.All(_sleeps, ms => Assert.True(ms >= 1));
    }

    [Theory]
    [InlineData(51, 3)]
    [InlineData(101, 6)]
    [InlineData(2000, 30)]
    public void A_stalled_frame_is_caught_up_with_several_steps_at_most_half_a_second_of_them(int stallMs, int expected)
    {
        var pacer = Pacer();
        pacer.WaitForSteps();
        _now += TimeSpan.FromMilliseconds(stallMs);
        Assert.Equal(expected, pacer.WaitForSteps());
        Assert.Empty(_sleeps);
        // The next step falls one step after the ones caught up.
        Assert.Equal(1, pacer.WaitForSteps());
    }

    [Fact]
    public void A_step_must_take_some_time() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(TimeSpan.Zero, () => TimeSpan.Zero, _ => { }));
}
