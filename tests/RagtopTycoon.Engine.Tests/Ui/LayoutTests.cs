using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Ui;
using UiText = RagtopTycoon.Engine.Ui.Text;

namespace RagtopTycoon.Engine.Tests.Ui;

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
        Assert.Equal(new RectF(1080 - 110, 1920 - 70, 100, 50), node.Bounds);
        Assert.Equal(new RectF(10, 20, 1080 - 40, 1920 - 60), stretched.Bounds);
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
        Assert.Equal(2, lines);
        Assert.Contains(text.Segments, s => s.Text == "bbbb" && s.Color == new Color(1, 0, 0));
        text.Size = new Vector2(100, 0);
        Assert.Equal(2 * 25, text.PreferredHeight(100));
    }

    [Fact]
    public void Auto_shrink_reduces_the_font_until_the_text_fits()
    {
        var text = _engine.Stage.SceneLayer.Add(new UiText("t", "a long label") { FontSize = 40, Wrap = false, AutoShrink = true, MinFontSize = 10 });
        text.AnchorMin = text.AnchorMax = Vector2.Zero;
        text.Size = new Vector2(120, 60);
        _engine.Tick(0.016f);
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
        _engine.Stage.LayoutTree();
        Assert.Equal(80, row.Bounds.Height);
        Assert.Same(row, _engine.Stage.HitTest(new Vector2(500, 40)));
    }
}
