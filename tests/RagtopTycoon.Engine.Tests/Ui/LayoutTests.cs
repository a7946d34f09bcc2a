/*
 * Checks the rectangles that the layout gives to nodes, lists, scroll views and texts on a canvas
 * of 1080 by 1920, with y growing downwards. A test builds a small tree under the scene layer,
 * lays it out with a tick or directly with LayoutTree, then compares Bounds with numbers worked
 * out by hand. LayoutTree is used where a change has to show without any per-frame update in
 * between. The later tests share FittedCard, a card that takes its height from the list inside it,
 * and check that this height follows the rows, the texts, the limit and the parent.
 */
using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using UiText = RagtopTycoon.Engine.Ui.Text;

namespace RagtopTycoon.Engine.Tests.Ui;

/// <summary>
/// Texts go by the alias UiText here, because plain Text would be looked up as the neighbouring
/// test namespace of that name before the class from the using directives.
/// </summary>
public class LayoutTests
{
    private readonly GameEngine _engine = new();

    [Fact]
    public void Anchors_pivot_and_size_place_a_node_in_its_parent()
    {
        var node = _engine.Stage.SceneLayer.Add(new Node("n"));
        node.AnchorMin = node.AnchorMax = new Vector2(1, 1);
        node.Pivot = new Vector2(1, 1);
        node.Size = new Vector2(100, 50);
        node.Position = new Vector2(-10, -20);
        var stretched = _engine.Stage.SceneLayer.Add(new Node("s"));
        stretched.Stretch(10, 20, 30, 40);
        _engine.Tick(0.016f);
        // Anchor and pivot are both the bottom right corner, so the node's own corner lies at 1080
        // - 10 and 1920 - 20. Taking off the size of 100 by 50 gives 970 and 1850.
        Assert.Equal(new RectF(1080 - 110, 1920 - 70, 100, 50), node.Bounds);
        // The insets go left, top, right, bottom: 10 + 30 come off the width and 20 + 40 off the
        // height.
        Assert.Equal(new RectF(10, 20, 1080 - 40, 1920 - 60), stretched.Bounds);
    }

    /// <summary>
    /// The pitch is a row and its gap, 64 + 8 = 72. The last row needs no gap after it, so n rows
    /// take n * 72 - 8. A pitch of 0 turns the trimming off, and a height that already fits is left
    /// alone.
    /// </summary>
    [Theory]
    // 538 high: seven rows of 64 and their gaps of 8 fit whole (496), the eighth would be cut.
    [InlineData(538f, 0f, 538f)]
    [InlineData(538f, 72f, 496f)]
    [InlineData(496f, 72f, 496f)]
    // Less than one row: the view keeps its height rather than vanish.
    [InlineData(40f, 72f, 40f)]
    public void A_scroll_view_with_a_row_pitch_keeps_the_rows_that_fit_whole_and_hangs_from_its_top(float height, float pitch, float shown)
    {
        var view = _engine.Stage.SceneLayer.Add(new ScrollView("view")
        {
            RowPitch = pitch,
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(0, height),
            Position = new Vector2(0, 100),
        });
        view.Content.Spacing = 8;
        for (var i = 0; i < 12; i++)
            view.Content.Add(new Node("row" + i) { Size = new Vector2(0, 64) });
        _engine.Tick(0.016f);
        // The pivot lies on the top edge, so the height that is trimmed goes from the bottom and y
        // stays 100.
        Assert.Equal(new RectF(0, 100, 1080, shown), view.Bounds);
    }

    [Fact]
    public void Vertical_layout_stacks_visible_children_with_spacing_and_padding()
    {
        var list = _engine.Stage.SceneLayer.Add(new VerticalLayout("list") { Spacing = 10, Padding = new Padding(20) });
        list.Stretch();
        var a = list.Add(new Node("a") { Size = new Vector2(0, 100) });
        list.Add(new Node("hidden") { Size = new Vector2(0, 500), Visible = false });
        var b = list.Add(new Node("b") { Size = new Vector2(0, 50) });
        _engine.Tick(0.016f);
        Assert.Equal(new RectF(20, 20, 1040, 100), a.Bounds);
        // The hidden child takes up neither its 500 nor a gap: b starts at 20 + 100 + 10 = 130.
        Assert.Equal(new RectF(20, 130, 1040, 50), b.Bounds);
        Assert.Equal(20 + 100 + 10 + 50 + 20, list.PreferredHeight(1080));
    }

    [Fact]
    public void Text_wraps_at_word_boundaries_and_keeps_colour_runs()
    {
        // The headless measurer makes every character half the font size wide: 10 characters at size 20 = 100.
        var text = _engine.Stage.SceneLayer.Add(new UiText("t", "aaaa <color=#FF0000>bbbb</color> cccc") { FontSize = 20, HAlign = HAlign.Left, VAlign = VAlign.Top });
        text.AnchorMin = text.AnchorMax = Vector2.Zero;
        text.Pivot = Vector2.Zero;
        text.Size = new Vector2(100, 200);
        _engine.Tick(0.016f);
        var lines = text.Segments.Select(s => s.Position.Y).Distinct().Count();
        // "aaaa bbbb" is 9 characters, 90 wide, and fits in 100. With " cccc" it would be 140, so
        // that word moves to a second line. Tags do not count towards the width.
        Assert.Equal(2, lines);
        Assert.Contains(text.Segments, s => s.Text == "bbbb" && s.Color == new Color(1, 0, 0));
        text.Size = new Vector2(100, 0);
        // The preferred height comes from the width passed in, not from the node's own height,
        // which is 0 here. Two lines at 25 each, for a font size of 20, make 50.
        Assert.Equal(2 * 25, text.PreferredHeight(100));
    }

    [Fact]
    public void Auto_shrink_reduces_the_font_until_the_text_fits()
    {
        var text = _engine.Stage.SceneLayer.Add(new UiText("t", "a long label") { FontSize = 40, Wrap = false, AutoShrink = true, MinFontSize = 10 });
        text.AnchorMin = text.AnchorMax = Vector2.Zero;
        text.Size = new Vector2(120, 60);
        _engine.Tick(0.016f);
        // The 12 characters are 240 wide at size 40 and the box is 120, so size 20 is the largest
        // that fits.
        Assert.True(text.LaidFontSize <= 20);
        Assert.True(text.LaidFontSize * 0.5f * "a long label".Length <= 120.5f);
    }

    [Fact]
    public void Rebuilding_a_list_in_the_same_frame_lays_it_out_at_once()
    {
        var list = _engine.Stage.SceneLayer.Add(new VerticalLayout("list"));
        list.Stretch();
        _engine.Tick(0.016f);
        var row = list.Add(new Button("row") { Size = new Vector2(0, 80) });
        // No tick runs after the row is added, so its bounds and the hit test must both work from
        // this pass alone.
        _engine.Stage.LayoutTree();
        Assert.Equal(80, row.Bounds.Height);
        Assert.Same(row, _engine.Stage.HitTest(new Vector2(500, 40)));
    }
    /// <summary>A card 400 wide whose list, inset 10 at the top and 30 at the bottom, sets its height.</summary>
    private (Node Card, VerticalLayout List) FittedCard(int rows)
    {
        var card = _engine.Stage.SceneLayer.Add(new Node("card") { Size = new Vector2(400, 0) });
        var list = card.Add(new VerticalLayout("list") { Spacing = 10, Padding = new Padding(20), FitHeight = HeightFit.Parent });
        // The insets of 10 and 30 are added to the list's height to make the card's: two rows give
        // 40 of padding + 200 + 10 = 250, and a card of 290.
        list.Stretch(0, 10, 0, 30);
        for (var i = 0; i < rows; i++)
            list.Add(new Node("row" + i) { Size = new Vector2(0, 100) });
        _engine.Tick(0.016f);
        return (card, list);
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 1)]
    [InlineData(3, 0)]
    public void A_card_takes_the_height_of_its_list_in_the_layout_pass_that_follows_a_change(int before, int after)
    {
        var (card, list) = FittedCard(before);
        // Destroy has to take the child out of Children at once, or this loop would not end.
        while (list.Children.Count > after)
            list.Children[^1].Destroy();
        while (list.Children.Count < after)
            list.Add(new Node("more") { Size = new Vector2(0, 100) });
        // One layout pass and no update between: nothing per frame may be needed for the card to follow.
        _engine.Stage.LayoutTree();
        // 40 is the padding above and below. Max keeps an empty list from counting a gap of -10,
        // which leaves 40 for the list and 80 for the card.
        var content = 40 + after * 100 + Math.Max(0, after - 1) * 10;
        Assert.Equal(10 + content + 30, card.Bounds.Height);
        Assert.Equal(content, list.Bounds.Height);
        Assert.Equal(card.Bounds.Y + 10, list.Bounds.Y);
        // The card is anchored by its middle, so it grows and shrinks both ways: with five rows it
        // is 620 high and starts at 650.
        Assert.Equal((1920 - card.Bounds.Height) / 2, card.Bounds.Y);
    }

    [Fact]
    public void A_card_grows_as_a_text_in_its_list_wraps_to_more_lines()
    {
        var (card, list) = FittedCard(0);
        // 360 wide inside the padding: 36 characters at size 20 a line, each line 25 high.
        var text = list.Add(new UiText("t", "short") { FontSize = 20 });
        _engine.Stage.LayoutTree();
        var oneLine = card.Bounds.Height;
        // A line of 36 characters holds four words of 8 with their spaces, 35 in all, so twelve
        // words take three lines, two more than before.
        text.Content = string.Join(' ', Enumerable.Repeat("abcdefgh", 12));
        _engine.Stage.LayoutTree();
        Assert.Equal(oneLine + 2 * 25, card.Bounds.Height);
        Assert.Equal(3 * 25, text.Bounds.Height);
    }

    /// <summary>
    /// The limit applies to whichever node is being fitted. Three rows make a list of 360 and a
    /// card of 400, both under 600. Thirty rows would make the list 3330, so the card stops at 600
    /// with Parent and the list itself with Self.
    /// </summary>
    [Theory]
    [InlineData(HeightFit.Parent, 3, 400)]
    [InlineData(HeightFit.Parent, 30, 600)]
    [InlineData(HeightFit.Self, 3, 360)]
    [InlineData(HeightFit.Self, 30, 600)]
    public void The_fit_stops_at_its_limit(HeightFit fit, int rows, float height)
    {
        var (card, list) = FittedCard(rows);
        list.FitHeight = fit;
        list.MaxFitHeight = 600;
        _engine.Stage.LayoutTree();
        Assert.Equal(height, fit == HeightFit.Parent ? card.Bounds.Height : list.Bounds.Height);
    }

    [Fact]
    public void A_list_that_fits_itself_grows_from_its_pivot_and_reports_its_height_to_a_list_around_it()
    {
        var row = _engine.Stage.SceneLayer.Add(new VerticalLayout("row") { Spacing = 20, FitHeight = HeightFit.Self, Size = new Vector2(600, 0), Pivot = new Vector2(0.5f, 0) });
        row.Add(new Node("a") { Size = new Vector2(0, 130) });
        var hidden = row.Add(new Node("b") { Size = new Vector2(0, 130), Visible = false });
        _engine.Tick(0.016f);
        // Anchored at the canvas centre (540, 960) with the pivot in the middle of the top edge: x
        // is 540 - 300 = 240, and the row grows downwards from y 960.
        Assert.Equal(new RectF(240, 960, 600, 130), row.Bounds);
        hidden.Visible = true;
        _engine.Stage.LayoutTree();
        // Showing the second child adds a gap and its height, 130 + 20 + 130 = 280, and the top
        // edge stays where it was.
        Assert.Equal(new RectF(240, 960, 600, 280), row.Bounds);

        var outer = _engine.Stage.SceneLayer.Add(new VerticalLayout("outer"));
        outer.Stretch();
        var card = outer.Add(new Node("card"));
        // The height travels up two levels in one pass: inner is 70 high and sets the height of
        // card, which has none of its own, and outer places the next child below that.
        var inner = card.Add(new VerticalLayout("inner") { FitHeight = HeightFit.Parent });
        inner.Stretch();
        inner.Add(new Node("c") { Size = new Vector2(0, 70) });
        var below = outer.Add(new Node("below") { Size = new Vector2(0, 10) });
        _engine.Stage.LayoutTree();
        Assert.Equal(70, card.Bounds.Height);
        Assert.Equal(70, below.Bounds.Y);
    }

    [Fact]
    public void A_fitting_list_moved_elsewhere_leaves_its_old_card_to_its_own_size()
    {
        var (card, list) = FittedCard(2);
        var other = _engine.Stage.SceneLayer.Add(new Node("other") { Size = new Vector2(400, 0) });
        // Adding the list to another node takes it out of the card, which must then stop following
        // it and go back to its own height of 0.
        other.Add(list);
        _engine.Stage.LayoutTree();
        Assert.Equal(0, card.Bounds.Height);
        Assert.Equal(10 + 250 + 30, other.Bounds.Height);
        list.FitHeight = HeightFit.None;
        _engine.Stage.LayoutTree();
        // With the fit turned off the parent falls back to its own size too, although the list is
        // still inside it.
        Assert.Equal(0, other.Bounds.Height);
    }
}
