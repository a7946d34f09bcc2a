/*
 * Tests the hall and the chart popup on a bare screen, with made-up lives instead of played ones.
 * Hall builds the panel and adds its popup to the stage, while Months produces a history of a
 * chosen length. The tests end lives in the history store, rebuild the hall and compare the texts,
 * or show the popup directly and read its labels and lines.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.PastLives;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.PastLives;

/// <summary>The hall of past lives and a life's chart, as the player sees them.</summary>
public class PastLivesUiTests
{
    private readonly BareScreen _screen = new();

    /// <summary>
    /// The popup is added to the scene layer by hand, since the hall only exposes it. Rows appear
    /// after Rebuild, so lives must be stored before that call.
    /// </summary>
    private PastLivesUi Hall()
    {
        var panel = UiKit.Card("hall", _screen.Engine.Stage.SceneLayer);
        panel.Size = new System.Numerics.Vector2(900, 0);
        var content = panel.Add(new VerticalLayout("hall.content") { FitHeight = HeightFit.Parent });
        var hall = new PastLivesUi(panel, content, _screen.Services, () => { });
        _screen.Engine.Stage.SceneLayer.Add(hall.Popup);
        return hall;
    }

    /// <summary>
    /// Makes a repeatable history of the given number of months, starting at the given age, with
    /// one promotion marked at its end.
    /// </summary>
    private static LifeHistory Months(int count, int startAge = 18)
    {
        var history = new LifeHistory { startMonths = startAge * 12, topPool = 0, topJob = 0, topPost = 1, topLevel = 2 };
        history.Sample(10_000, 90, 90, 0);
        // Starts at 1 because the sample above is the first month. Month 45, for example, gets
        // 55,000 coins, then 85, 75 and 1.
        for (var m = 1; m < count; m++)
            history.NewMonth(10_000 + 1_000 * m, 90 - m % 40, 60 + m % 30, 1 + m / 60);
        history.Mark(LifeMarker.Promotion);
        return history;
    }

    [Fact]
    public void An_empty_hall_says_so()
    {
        var hall = Hall();
        hall.Rebuild();
        Assert.True(hall.EmptyShown);
        Assert.Empty(hall.Rows.Children);
    }

    [Fact]
    public void The_hall_lists_ended_lives_newest_first_and_a_tap_opens_the_chart()
    {
        var store = _screen.Services.History;
        store.End(new PastLife
        {
            id = 1,
            playerName = "<color=#FF0000>Ann",
            age = 40,
            ending = "money",
            days = 58,
            initialYear = 2026,
            endedTimestamp = 1_790_000_000,
            history = Months(24)
        });
        var won = Months(60, 30);
        // Set apart from the monthly coins, so the row's 1.5M can come only from this field.
        won.maxCoins = 1_500_000;
        store.End(new PastLife
        {
            id = 2,
            playerName = "Bo",
            age = 52,
            ending = PastLife.Victory,
            days = 365 + 59,
            initialYear = 2026,
            endedTimestamp = 1_790_000_000,
            history = won
        });
        var hall = Hall();
        hall.Rebuild();

        Assert.False(hall.EmptyShown);
        var rows = hall.Rows.Children.Cast<PastLifeRow>().ToList();
        Assert.Equal([2, 1], rows.Select(r => r.Life.id));
        // The indexes 0, 0 and 1 are the top pool, job and post that Months writes.
        var post = _screen.Services.Localization.GetValue(_screen.Services.Content.Jobs.GetPost(0, 0, 1).nameLocalizationKey);
        Assert.Equal(("Bo, 52", "Tycoon!", $"Top post: {post}", "Richest: 1.5M"),
            (rows[0].nameText.Content, rows[0].endingText.Content, rows[0].postText.Content, rows[0].richestText.Content));
        // Day 0 is 1 January 2026, so 365 days lead to 1 January 2027 and 59 more, January's 31
        // and February's 28, to 1 March. The real date comes from the timestamp in seconds.
        Assert.Equal("Ended 1 March 2027 in the game, on 21 September 2026 in real life", rows[0].whenText.Content);
        Assert.Equal("Broke", rows[1].endingText.Content);
        // The opening bracket is escaped, so markup typed into a name is shown as text and does
        // not colour the row.
        Assert.Equal("&lt;color=#FF0000>Ann, 40", rows[1].nameText.Content);

        Assert.True(rows[1].Click());
        Assert.True(hall.Popup.IsOpen);
        Assert.Equal("Broke · ended at 40", hall.Popup.Subtitle);
        // 24 months from age 18 end just before 20, which leaves two yearly labels.
        Assert.Equal(["18", "19"], hall.Popup.AgeTicks);
        Assert.Equal(1, hall.Popup.MarkCount);
    }

    /// <summary>
    /// A single month gives no line to draw, so a text stands in for it. 57 years from 18 end just
    /// short of 75, and the labels then go by tens, from 20 to 70.
    /// </summary>
    [Theory]
    [InlineData(1, false, new[] { "18" })]
    [InlineData(12 * 57, true, new[] { "20", "30", "40", "50", "60", "70" })]
    public void The_chart_labels_the_years_of_age_and_draws_every_line(int months, bool lines, string[] ages)
    {
        var hall = Hall();
        hall.Popup.Show("Kai", 75, Months(months));
        _screen.Engine.Tick(1f / 60f);
        Assert.Equal(ages, hall.Popup.AgeTicks);
        Assert.Equal(lines, hall.Popup.Chart.SegmentCount > 0);
        Assert.Equal(!lines, _screen.Engine.Stage.Find<Text>("history.firstMonth")!.Visible);
        Assert.Equal("Kai's life", hall.Popup.Title);
        Assert.Equal("Age 75 · the story goes on", hall.Popup.Subtitle);
    }
}
