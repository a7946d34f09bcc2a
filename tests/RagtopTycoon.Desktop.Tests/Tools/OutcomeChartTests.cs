/*
 * Draws the outcome chart from a small fixed set of simulated lives and checks it by reading
 * single pixels of the canvas. Chart is drawn once and shared by the pixel tests, which find their
 * panel by strategy and the colour to look for through OutcomeChart.ColourOf. The axis and legend
 * rules are tested directly, without a picture.
 */
using RagtopTycoon.Desktop.Tools;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Desktop.Tests.Tools;

public class OutcomeChartTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    // Three seconds a day: 1200 days are one hour of play.
    private static SimulationReport Fixture() => new(
    [
        new LifeRecord(1, "careful", "victory", 3000, 9, 500),
        new LifeRecord(2, "careful", "victory", 4000, 9, 500),
        new LifeRecord(3, "careful", "death:money", 600, 1, 80),
        new LifeRecord(4, "careful", "unfinished", 6000, 5, 900),
        new LifeRecord(1, "passive", "stalled", 1200, 1, 400),
        new LifeRecord(2, "passive", "death:age", 5000, 1, 400),
    ], secondsPerDay: 3);

    /// <summary>
    /// Drawing is put off until a test first needs it and then reused, so tests must only read from
    /// the picture.
    /// </summary>
    private static readonly Lazy<ChartPicture> Chart = new(() => OutcomeChart.Draw(Fixture(), Fonts));

    /// <summary>
    /// Single also fails the test when a strategy has no panel or more than one.
    /// </summary>
    private static ChartPanel Panel(string strategy) => Chart.Value.Panels.Single(p => p.Strategy == strategy);

    /// <summary>
    /// Looks for one exact, fully opaque pixel of the outcome's colour, so blended edge pixels do
    /// not count. Right and Bottom are treated as exclusive.
    /// </summary>
    private static bool Shows(ChartPanel panel, string outcome)
    {
        var (r, g, b) = Canvas.Bytes(OutcomeChart.ColourOf(outcome));
        for (var y = panel.Top; y < panel.Bottom; y++)
        {
            for (var x = panel.Left; x < panel.Right; x++)
            {
                if (Chart.Value.Canvas.PixelAt(x, y) == (r, g, b, 255))
                    return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData("careful", "victory", true)]
    [InlineData("careful", "death:money", true)]
    [InlineData("careful", "death:age", false)]
    [InlineData("passive", "victory", false)]
    [InlineData("passive", "death:age", true)]
    [InlineData("passive", "stalled", true)]
    public void A_panel_shows_the_colours_of_its_own_outcomes_only(string strategy, string outcome, bool shown)
    {
        Assert.Equal(shown, Shows(Panel(strategy), outcome));
    }

    /// <summary>
    /// The hours lie well after the step they test, where the curve is flat. The careful victories
    /// end after 3000 and 4000 days, or 2.5 and 3.33 hours, so at 4.5 hours 2 of 4 lives give 0.5.
    /// </summary>
    [Theory]
    [InlineData("careful", "victory", 4.5, 0.5)]
    [InlineData("careful", "death:money", 1.5, 0.25)]
    [InlineData("passive", "stalled", 3.0, 0.5)]
    [InlineData("passive", "death:age", 4.6, 0.5)]
    public void A_curve_stands_at_the_share_of_lives_ended_that_way_by_that_hour(string strategy, string outcome, double hours, double share)
    {
        var panel = Panel(strategy);
        var x = panel.PlotLeft + (hours / Chart.Value.AxisHours * (panel.PlotRight - panel.PlotLeft));
        // Pixel rows count downwards, so a share is measured up from the bottom of the plot.
        var y = panel.PlotBottom - (share * (panel.PlotBottom - panel.PlotTop));
        var (r, g, b) = Canvas.Bytes(OutcomeChart.ColourOf(outcome));

        Assert.Equal((r, g, b, (byte)255), Chart.Value.Canvas.PixelAt((int)x, (int)y));
    }

    [Fact]
    public void The_same_figures_draw_the_same_picture()
    {
        // Both pictures are drawn afresh instead of taken from Chart, otherwise the test would
        // compare one drawing with itself.
        var first = OutcomeChart.Draw(Fixture(), Fonts).Canvas.ToPng();
        var second = OutcomeChart.Draw(Fixture(), Fonts).Canvas.ToPng();

        Assert.Equal(first, second);
        Assert.Equal((OutcomeChart.Width, OutcomeChart.Height), (Chart.Value.Canvas.Width, Chart.Value.Canvas.Height));
    }

    /// <summary>
    /// The end is a whole number of ticks: 10.5 with ticks of 2 ends at 12, and 230 with ticks of
    /// 50 at 250. Even a longest life of 0 gets an axis one hour long.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0.3, 1, 1)]
    [InlineData(2.5, 3, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(10.5, 12, 2)]
    [InlineData(18.25, 20, 2)]
    [InlineData(230, 250, 50)]
    public void The_hours_axis_ends_at_a_round_number_past_the_longest_life(double longest, double end, double tick)
    {
        Assert.Equal((end, tick), OutcomeChart.Axis(longest));
    }

    /// <summary>
    /// 5 of 1000 is half a percent and rounds up to 1%, while 1 of 1000 would round to 0% and is
    /// shown as "&lt;1%" instead.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "33%")]
    [InlineData(3, 3, "100%")]
    [InlineData(1, 1000, "<1%")]
    [InlineData(5, 1000, "1%")]
    public void A_legend_share_is_in_whole_percents(int count, int lives, string text)
    {
        Assert.Equal(text, OutcomeChart.Share(count, lives));
    }
}
