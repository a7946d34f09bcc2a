/*
 * Checks how a list page fills, refills and scrolls its rows. NumberedPage supplies rows through
 * BuildRows, which runs when the page opens or is rebuilt, so a changed Count or ScrollTarget
 * shows only after one of these. A scroll asked for during the build is carried out over later
 * frames, which Settle runs. The tests compare row names for content and order, and bounds for
 * what is in view.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

public class ListPageTests
{
    /// <summary>
    /// Twelve rows of this height make 3,600 units, so the far rows start outside the list's view.
    /// </summary>
    private const float RowHeight = 300;

    /// <summary>A list of tall numbered rows, as many as <see cref="Count"/> says when it is rebuilt.</summary>
    private sealed class NumberedPage(BareScreen screen) : ListPage("numbers", "Numbers", screen.Services.Audio, "numbers.list")
    {
        public int Count { get; set; } = 12;
        /// <summary>
        /// Index of the row to scroll to after a build, or null for no scroll; it must be below
        /// Count, as it indexes the rows just added.
        /// </summary>
        public int? ScrollTarget { get; set; }

        public void Rebuild() => RebuildRows();

        protected override void BuildRows()
        {
            for (var i = 0; i < Count; i++)
                AddRow(new Node("numbers.row." + i) { Size = new Vector2(0, RowHeight) });
            // The request comes after the loop because the target row has to exist first.
            if (ScrollTarget is int target)
                ScrollToRowWhenPlaced(ListRows.Children[target]);
        }
    }

    private static (BareScreen Screen, NumberedPage Page) Open(Action<NumberedPage> setUp)
    {
        var screen = new BareScreen();
        var pages = new PageHost();
        var page = screen.Show(pages.Add(new NumberedPage(screen)));
        // The set-up runs before the page opens, since opening is what builds the rows from Count
        // and ScrollTarget.
        setUp(page);
        pages.Open(page);
        // A single frame is run on purpose for callers that look at the list before a queued
        // scroll has finished.
        screen.Engine.Tick(1f / 60f);
        return (screen, page);
    }

    private static void Settle(BareScreen screen)
    {
        for (var i = 0; i < 90; i++)
            screen.Engine.Tick(1f / 60f);
    }

    private static IEnumerable<string> RowNames(ListPage page) => page.ListRows.Children.Select(r => r.Name);

    private static IEnumerable<string> Expected(int count) => Enumerable.Range(0, count).Select(i => "numbers.row." + i);

    private static bool InView(ListPage page, Node row)
    {
        var view = page.ListView.Bounds;
        // The whole row has to fit inside the view; a row cut off at an edge does not count.
        return row.Bounds.Y >= view.Y && row.Bounds.Bottom <= view.Bottom;
    }

    [Theory]
    [InlineData(12, 3)]
    [InlineData(3, 12)]
    [InlineData(5, 0)]
    public void A_rebuild_lists_exactly_the_rows_of_the_new_state_in_order(int before, int after)
    {
        var (_, page) = Open(p => p.Count = before);
        Assert.Equal(Expected(before), RowNames(page));

        // Setting Count changes no rows by itself. In the case from 5 to 0 the rebuild must leave
        // the list empty.
        page.Count = after;
        page.Rebuild();
        Assert.Equal(Expected(after), RowNames(page));
    }

    [Fact]
    public void Reopening_the_page_builds_its_rows_anew_instead_of_adding_to_them()
    {
        var screen = new BareScreen();
        var pages = new PageHost();
        var page = screen.Show(pages.Add(new NumberedPage(screen) { Count = 4 }));
        pages.Open(page);
        pages.Close();
        // The page held 4 rows and now asks for 2, so rows kept from the first opening would make
        // 6.
        page.Count = 2;
        pages.Open(page);
        Assert.Equal(Expected(2), RowNames(page));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(11)]
    public void A_row_far_down_the_list_scrolls_into_view_once_it_is_placed(int target)
    {
        var (screen, page) = Open(p => p.ScrollTarget = target);
        var row = page.ListRows.Children[target];
        // Shows that the row starts out of view, as otherwise the check after settling would prove
        // nothing.
        Assert.False(InView(page, row));

        Settle(screen);
        Assert.True(InView(page, row), $"row {target} at {row.Bounds} outside the list at {page.ListView.Bounds}");
    }

    [Fact]
    public void A_scroll_queued_for_a_row_that_a_rebuild_dropped_leaves_the_list_where_it_is()
    {
        var screen = new BareScreen();
        var pages = new PageHost();
        var page = screen.Show(pages.Add(new NumberedPage(screen) { ScrollTarget = 11 }));
        pages.Open(page);
        // No frame has run since the page opened, so the scroll to row 11 is still waiting when
        // the rebuild replaces that row. With the target cleared, the rebuild asks for no scroll
        // of its own.
        page.ScrollTarget = null;
        page.Rebuild();

        Settle(screen);
        // A normalized position of 1 is the top of the list.
        Assert.Equal(1f, page.ListView.NormalizedPosition);
        Assert.True(InView(page, page.ListRows.Children[0]));
    }
}
