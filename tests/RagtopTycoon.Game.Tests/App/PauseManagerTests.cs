/*
 * Covers the static PauseManager, which counts pauses per source name and stops the clock it is
 * bound to. Its state outlives a test, so each one calls Reset and then Bind with a fresh
 * FrameTime before pausing.
 */
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Tests.App;

public class PauseManagerTests
{
    [Fact]
    public void The_same_source_must_unpause_as_often_as_it_paused()
    {
        var time = new FrameTime();
        PauseManager.Reset();
        PauseManager.Bind(time);
        PauseManager.Pause("BasicPopup");
        // Two pauses need two unpauses: after the first the scale is still 0.
        PauseManager.Pause("BasicPopup");
        PauseManager.Unpause("BasicPopup");
        Assert.Equal(0f, time.TimeScale);
        PauseManager.Unpause("BasicPopup");
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Unpausing_a_source_that_never_paused_changes_nothing()
    {
        var time = new FrameTime();
        PauseManager.Reset();
        PauseManager.Bind(time);
        PauseManager.Pause("AdsManager");
        PauseManager.Unpause("death");
        Assert.Equal(["AdsManager"], PauseManager.Sources);
        Assert.Equal(0f, time.TimeScale);
        // Clear drops the sources still held, so time runs again.
        PauseManager.Clear();
        Assert.Equal(1f, time.TimeScale);
    }
}
