/*
 * Covers PauseSources, which counts pauses per source name and holds the time scale of the
 * FrameTime given to its constructor at 0 while any count is left. Each test builds its own clock,
 * so no reset is needed.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Tests.App;

public class PauseSourcesTests
{
    [Fact]
    public void The_same_source_must_unpause_as_often_as_it_paused()
    {
        var time = new FrameTime();
        var pauses = new PauseSources(time);
        pauses.Pause("BasicPopup");
        // The count goes 1, 2, 1, 0, and the scale returns to 1 only at 0.
        pauses.Pause("BasicPopup");
        pauses.Unpause("BasicPopup");
        Assert.Equal(0f, time.TimeScale);
        pauses.Unpause("BasicPopup");
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Unpausing_a_source_that_never_paused_changes_nothing()
    {
        var time = new FrameTime();
        var pauses = new PauseSources(time);
        pauses.Pause("AdsManager");
        // An unknown name must not release the pause another source holds.
        pauses.Unpause("death");
        Assert.Equal(["AdsManager"], pauses.Sources);
        Assert.Equal(0f, time.TimeScale);
        pauses.Clear();
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Two_apps_pause_their_own_clocks_only()
    {
        var (first, second) = (new FrameTime(), new FrameTime());
        var pausesOfFirst = new PauseSources(first);
        // Created only to show that a second instance neither shares the first one's pauses nor
        // changes its own clock.
        _ = new PauseSources(second);
        pausesOfFirst.Pause("BasicPopup");
        Assert.Equal((0f, 1f), (first.TimeScale, second.TimeScale));
    }
}
