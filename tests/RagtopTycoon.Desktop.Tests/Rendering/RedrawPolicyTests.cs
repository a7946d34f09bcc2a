/*
 * Checks when RedrawPolicy has a frame drawn, given the time, the focus, the picture's
 * fingerprint, the window size and a forced request. The policy remembers earlier calls, so each
 * test makes a first call that must draw and then judges later ones against it.
 */
using RagtopTycoon.Desktop.Rendering;

namespace RagtopTycoon.Desktop.Tests.Rendering;

public class RedrawPolicyTests
{
    private static readonly (int, int) Window = (540, 960);

    /// <summary>
    /// Names the one input that differs between the two calls of the test; Screenshot stands for a
    /// forced draw.
    /// </summary>
    public enum Change
    {
        Nothing,
        Picture,
        WindowSize,
        Screenshot,
    }

    [Theory]
    // A focused window redraws only what changed, and refreshes once a second however still the picture is.
    [InlineData(true, Change.Nothing, 0.016, false)]
    [InlineData(true, Change.Nothing, RedrawPolicy.RefreshSeconds, true)]
    [InlineData(true, Change.Picture, 0.016, true)]
    [InlineData(true, Change.WindowSize, 0.016, true)]
    [InlineData(true, Change.Screenshot, 0.016, true)]
    // An unfocused one waits its interval even while things move, unless a picture is asked for.
    [InlineData(false, Change.Picture, 0.1, false)]
    [InlineData(false, Change.Picture, RedrawPolicy.UnfocusedIntervalSeconds, true)]
    [InlineData(false, Change.Nothing, RedrawPolicy.UnfocusedIntervalSeconds, false)]
    [InlineData(false, Change.Screenshot, 0.016, true)]
    public void A_frame_is_drawn_only_when_its_picture_could_differ(bool focused, Change change, double later, bool drawn)
    {
        var policy = new RedrawPolicy();
        // This first draw at second 10 sets the time, fingerprint and size that the second call is
        // compared with.
        Assert.True(policy.ShouldDraw(10, focused, () => 1, Window, forced: false));

        var fingerprint = change == Change.Picture ? 2UL : 1UL;
        var size = change == Change.WindowSize ? (600, 960) : Window;
        Assert.Equal(drawn, policy.ShouldDraw(10 + later, focused, () => fingerprint, size, forced: change == Change.Screenshot));
    }

    [Fact]
    public void The_first_frame_is_drawn_and_a_skipped_change_is_drawn_once_the_window_may_draw_again()
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.ShouldDraw(0, focused: false, () => 1, Window, forced: false));
        // The change comes too soon for an unfocused window. The skipped fingerprint must not be
        // remembered as drawn, or the same value at 0.3 would look like no change.
        Assert.False(policy.ShouldDraw(0.1, focused: false, () => 2, Window, forced: false));
        Assert.True(policy.ShouldDraw(0.3, focused: false, () => 2, Window, forced: false));
        // Fingerprint 2 was drawn 0.02 seconds before, so gaining focus is no reason to draw
        // again.
        Assert.False(policy.ShouldDraw(0.32, focused: true, () => 2, Window, forced: false));
    }
}
