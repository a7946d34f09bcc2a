/*
 * Checks how the stage turns queued pointer and key events into clicks, drags, scrolling and text.
 * Tests build a small node tree on a real engine, queue events with PushInput and call Tick to
 * have them handled. Several events pushed before one Tick form a single slow frame, while a Tick
 * between them spreads a gesture over frames, so the placing of Tick is part of what a test
 * checks. Overlay nodes lie above scene nodes, and among siblings the one added later is on top.
 */
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Ui;

public class StageInputTests
{
    private readonly GameEngine _engine = new();

    /// <summary>
    /// Zero anchors and pivot make the position the corner with the lowest coordinates. A button at
    /// (50, 0) therefore covers x 50 to 250 and y 0 to 100, which is how the tap points in the
    /// tests are chosen.
    /// </summary>
    private Button AddButton(Node parent, string name, float x, float y)
    {
        var button = parent.Add(new Button(name));
        button.AnchorMin = button.AnchorMax = Vector2.Zero;
        button.Pivot = Vector2.Zero;
        button.Position = new Vector2(x, y);
        button.Size = new Vector2(200, 100);
        return button;
    }

    /// <summary>
    /// The first tick runs before the press so that nodes added or shown since the last frame take
    /// part in it. Press and release then share the second tick.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _engine.Tick(0.016f);
        _engine.PushInput(InputEvent.Down(at));
        _engine.PushInput(InputEvent.Up(at));
        _engine.Tick(0.016f);
    }

    [Fact]
    public void A_tap_clicks_the_top_most_button_under_the_pointer()
    {
        var clicks = new List<string>();
        var below = AddButton(_engine.Stage.SceneLayer, "below", 0, 0);
        var above = AddButton(_engine.Stage.SceneLayer, "above", 50, 0);
        below.Clicked += () => clicks.Add("below");
        above.Clicked += () => clicks.Add("above");
        // The buttons overlap from x 50 to 200. The tap at x 100 is inside both and must go to the
        // later one, while x 20 is inside the first alone, which proves that it can still be
        // clicked.
        Tap(new Vector2(100, 50));
        Tap(new Vector2(20, 50));
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_blocking_node_on_top_stops_the_tap_and_a_hidden_one_does_not()
    {
        var clicks = 0;
        AddButton(_engine.Stage.SceneLayer, "b", 0, 0).Clicked += () => clicks++;
        var blocker = _engine.Stage.OverlayLayer.Add(new Node("blocker") { BlocksPointer = true });
        blocker.Stretch();
        Tap(new Vector2(100, 50));
        Assert.Equal(0, clicks);
        // Hiding the node is the sole change between the two taps, so the click that now arrives
        // shows that BlocksPointer counts only while the node is visible.
        blocker.Visible = false;
        Tap(new Vector2(100, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_under_a_non_interactable_parent_neither_clicks_nor_lets_the_tap_through()
    {
        var clicks = new List<string>();
        AddButton(_engine.Stage.SceneLayer, "under", 0, 0).Clicked += () => clicks.Add("under");
        // The group is added after the first button and stretched over it, so its disabled child
        // is what the tap meets. Being disabled must not open a hole to the button below.
        var group = _engine.Stage.SceneLayer.Add(new Node("group") { Interactable = false });
        group.Stretch();
        AddButton(group, "disabled", 0, 0).Clicked += () => clicks.Add("disabled");
        Tap(new Vector2(100, 50));
        Assert.Empty(clicks);
        // Calling Click from code is refused as well, so the parent's state is checked in the
        // button and not just in pointer handling.
        Assert.False(_engine.Stage.Find<Button>("disabled")!.Click());
    }

    [Fact]
    public void A_second_tap_in_the_frame_that_opened_a_panel_lands_on_the_panel_not_below_it()
    {
        var clicks = new List<string>();
        var open = AddButton(_engine.Stage.SceneLayer, "open", 0, 0);
        // This button and the one on the panel share the same place, y 200 to 300. Which name is
        // recorded tells whether the second tap was tested against the tree as it stood after the
        // first.
        var under = AddButton(_engine.Stage.SceneLayer, "under", 0, 200);
        under.Clicked += () => clicks.Add("under");
        var panel = _engine.Stage.OverlayLayer.Add(new Node("panel") { BlocksPointer = true, Visible = false });
        panel.Stretch();
        AddButton(panel, "onPanel", 0, 200).Clicked += () => clicks.Add("onPanel");
        open.Clicked += () => panel.Visible = true;
        _engine.Tick(0.016f);

        // A quick double tap on a slow frame: the first tap opens the panel, the second must meet it.
        _engine.PushInput(InputEvent.Down(new Vector2(100, 50)));
        _engine.PushInput(InputEvent.Up(new Vector2(100, 50)));
        _engine.PushInput(InputEvent.Down(new Vector2(100, 250)));
        _engine.PushInput(InputEvent.Up(new Vector2(100, 250)));
        _engine.PushInput(InputEvent.Down(new Vector2(100, 50)));
        _engine.PushInput(InputEvent.Up(new Vector2(100, 50)));
        _engine.Tick(0.016f);
        Assert.Equal(["onPanel"], clicks);
    }

    [Fact]
    public void Pressing_then_releasing_elsewhere_is_not_a_click()
    {
        var clicks = 0;
        AddButton(_engine.Stage.SceneLayer, "b", 0, 0).Clicked += () => clicks++;
        _engine.Tick(0.016f);
        _engine.PushInput(InputEvent.Down(new Vector2(100, 50)));
        _engine.PushInput(InputEvent.Up(new Vector2(600, 600)));
        _engine.Tick(0.016f);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Ten rows of 100 make 1000 units of content in a view of 300, which leaves 700 to scroll. A
    /// normalized position of 1 is the start of the list.
    /// </summary>
    [Fact]
    public void Dragging_a_button_inside_a_list_scrolls_the_list_instead_of_clicking()
    {
        var scroll = _engine.Stage.SceneLayer.Add(new ScrollView("list"));
        scroll.AnchorMin = scroll.AnchorMax = Vector2.Zero;
        scroll.Pivot = Vector2.Zero;
        scroll.Size = new Vector2(400, 300);
        var clicks = 0;
        for (var i = 0; i < 10; i++)
            scroll.Content.Add(new Button("row" + i) { Size = new Vector2(0, 100) }).Clicked += () => clicks++;
        _engine.Tick(0.016f);
        Assert.Equal(1f, scroll.NormalizedPosition);

        // The press lands on the third row, at y 200 to 300. When the list has followed the
        // pointer up by 100, that row lies at 100 to 200 and is under the pointer again at
        // release, so the drag itself has to cancel the click.
        _engine.PushInput(InputEvent.Down(new Vector2(100, 250)));
        _engine.PushInput(InputEvent.Move(new Vector2(100, 150)));
        _engine.PushInput(InputEvent.Up(new Vector2(100, 150)));
        _engine.Tick(0.016f);
        Assert.Equal(0, clicks);
        Assert.True(scroll.NormalizedPosition < 1f);
        // A drag of 100 out of 700 gives 1 - 100/700, about 0.857, and 0.01 is allowed above that.
        // The lower bound of 0.5 leaves room for the list to travel somewhat further than the
        // pointer did.
        Assert.InRange(scroll.NormalizedPosition, 0.5f, 1f - 100f / 700f + 0.01f);
    }

    [Fact]
    public void A_press_and_release_that_fall_in_one_frame_click_where_they_happened()
    {
        var clicks = 0;
        AddButton(_engine.Stage.SceneLayer, "b", 300, 300).Clicked += () => clicks++;
        _engine.Tick(0.016f);
        // A quick tap: the pointer comes from elsewhere, presses, lets go and moves on, all between two frames.
        _engine.PushInput(InputEvent.Move(new Vector2(10, 10)));
        _engine.PushInput(InputEvent.Move(new Vector2(350, 350)));
        _engine.PushInput(InputEvent.Down(new Vector2(350, 350)));
        _engine.PushInput(InputEvent.Up(new Vector2(350, 350)));
        // The last move ends far outside the button, which covers 300 to 500 by 300 to 400.
        // Handling the press at the frame's final pointer position would miss it, so events must
        // keep their own positions and order.
        _engine.PushInput(InputEvent.Move(new Vector2(700, 700)));
        _engine.Tick(0.016f);
        Assert.Equal(1, clicks);
        Assert.False(_engine.Stage.PointerHeld);
    }

    /// <summary>
    /// Places the slider at x 100 to 900 and y 100 to 180, so y 140 is its middle height. The tick
    /// at the end gives it a frame before a test presses on it.
    /// </summary>
    private Slider AddSlider()
    {
        var slider = _engine.Stage.SceneLayer.Add(new Slider("volume"));
        slider.AnchorMin = slider.AnchorMax = Vector2.Zero;
        slider.Pivot = Vector2.Zero;
        slider.Position = new Vector2(100, 100);
        slider.Size = new Vector2(800, 80);
        _engine.Tick(0.016f);
        return slider;
    }

    [Fact]
    public void A_held_slider_follows_the_pointer_every_frame_until_it_is_let_go()
    {
        var slider = AddSlider();
        _engine.PushInput(InputEvent.Down(new Vector2(100, 140)));
        _engine.Tick(0.016f);
        // Expected values are worked out from the track's own bounds, as the track need not be as
        // wide as the slider.
        var track = slider.Track.Bounds;
        var seen = new List<float>();
        var wanted = new List<float>();
        for (var x = 200; x <= 900; x += 100)
        {
            _engine.PushInput(InputEvent.Move(new Vector2(x, 140)));
            _engine.Tick(0.016f);
            seen.Add(MathF.Round(slider.Value, 3));
            wanted.Add(MathF.Round(Math.Clamp((x - track.X) / track.Width, 0f, 1f), 3));
        }
        Assert.Equal(wanted, seen);
        // Guards the test itself: if the expected values repeated, a slider that skipped some
        // frames could still match them.
        Assert.Equal(wanted.Count, wanted.Distinct().Count());
        _engine.PushInput(InputEvent.Up(new Vector2(900, 140)));
        // This move follows the release in the same frame. The value must stay at 1, where x 900
        // left it, and not go back towards x 300.
        _engine.PushInput(InputEvent.Move(new Vector2(300, 140)));
        _engine.Tick(0.016f);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_held_slider_ends_a_frame_where_the_last_move_of_the_frame_left_it()
    {
        var slider = AddSlider();
        _engine.PushInput(InputEvent.Down(new Vector2(100, 140)));
        _engine.PushInput(InputEvent.Move(new Vector2(800, 140)));
        // The pointer goes to 800 and back to 500 within one frame. A slider that kept the
        // furthest or the first move would end too high.
        _engine.PushInput(InputEvent.Move(new Vector2(500, 140)));
        _engine.Tick(0.016f);
        var track = slider.Track.Bounds;
        Assert.Equal((500 - track.X) / track.Width, slider.Value, 3);
    }

    [Fact]
    public void A_dragged_list_moves_with_the_pointer_in_every_frame_of_the_drag()
    {
        var scroll = _engine.Stage.SceneLayer.Add(new ScrollView("list"));
        scroll.AnchorMin = scroll.AnchorMax = Vector2.Zero;
        scroll.Pivot = Vector2.Zero;
        scroll.Size = new Vector2(400, 300);
        for (var i = 0; i < 10; i++)
            scroll.Content.Add(new Button("row" + i) { Size = new Vector2(0, 100) });
        _engine.Tick(0.016f);
        _engine.PushInput(InputEvent.Down(new Vector2(100, 280)));
        _engine.Tick(0.016f);
        var positions = new List<float>();
        // Nine steps of 25 take the pointer from 280 to 55, a drag of 225 in all. That is well
        // short of the 700 available, so the list can't reach its end and stall, and a strict
        // decrease may be demanded.
        for (var y = 255; y >= 55; y -= 25)
        {
            _engine.PushInput(InputEvent.Move(new Vector2(100, y)));
            _engine.Tick(0.016f);
            positions.Add(scroll.NormalizedPosition);
        }
        // Pairs each position with the one after it. Strictly less is required, so a single frame
        // in which the list stood still fails the test.
        Assert.All(positions.Zip(positions.Skip(1)), pair => Assert.True(pair.Second < pair.First, $"{pair.Second} after {pair.First}"));
    }

    /// <summary>A panel that swallows presses for as long as the test says, as a popup does while it opens.</summary>
    private sealed class OpeningPanel(string name) : Node(name)
    {
        public bool Opening { get; set; }
        public override bool SwallowsPointer => Opening;
    }

    [Fact]
    public void A_panel_that_swallows_presses_lets_neither_its_buttons_nor_those_below_it_click_until_it_stops()
    {
        var clicks = new List<string>();
        AddButton(_engine.Stage.SceneLayer, "hud", 0, 0).Clicked += () => clicks.Add("hud");
        var panel = _engine.Stage.OverlayLayer.Add(new OpeningPanel("panel") { BlocksPointer = true, Opening = true });
        panel.Stretch();
        AddButton(panel, "ok", 0, 0).Clicked += () => clicks.Add("ok");
        Tap(new Vector2(100, 50));
        Assert.Empty(clicks);
        // While the panel swallows presses the hit test gives null, not the panel, although the
        // panel covers the point. Code that calls HitTest can't read null as empty space.
        Assert.Null(_engine.Stage.HitTest(new Vector2(100, 50)));
        // The same tap now reaches the panel's button. The one below stays silent because the
        // panel still blocks the pointer.
        panel.Opening = false;
        Tap(new Vector2(100, 50));
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_press_made_before_a_panel_appeared_clicks_nothing_when_it_is_let_go_over_the_panel()
    {
        var clicks = new List<string>();
        AddButton(_engine.Stage.SceneLayer, "hud", 0, 0).Clicked += () => clicks.Add("hud");
        // Opening stays false here, so the panel does not swallow anything. The missing click must
        // come from press and release having met different buttons.
        var panel = _engine.Stage.OverlayLayer.Add(new OpeningPanel("panel") { BlocksPointer = true, Visible = false });
        panel.Stretch();
        AddButton(panel, "ok", 0, 0).Clicked += () => clicks.Add("ok");
        _engine.Tick(0.016f);
        _engine.PushInput(InputEvent.Down(new Vector2(100, 50)));
        // This tick has the press handled while the panel is still hidden, so it belongs to the
        // lower button. Without it both events would be handled with the panel already showing.
        _engine.Tick(0.016f);
        panel.Visible = true;
        _engine.Tick(0.016f);
        _engine.PushInput(InputEvent.Up(new Vector2(100, 50)));
        _engine.Tick(0.016f);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Keys_reach_the_focused_field_first_and_the_game_otherwise()
    {
        var keys = new List<Key>();
        _engine.Stage.KeyPressed += keys.Add;
        var field = _engine.Stage.SceneLayer.Add(new TextInput("name") { CharacterLimit = 5 });
        field.Stretch();
        Tap(new Vector2(500, 500));
        Assert.True(field.IsFocused);
        // Seven characters meet a limit of 5, which leaves \"Arlo!\", and Backspace then takes off
        // the last mark.
        foreach (var c in "Arlo!!!")
            _engine.PushInput(InputEvent.Typed(c));
        _engine.PushInput(InputEvent.Press(Key.Backspace));
        _engine.PushInput(InputEvent.Press(Key.Escape));
        // The first Escape is used up by the field to drop its focus. The second finds no focused
        // field and is the one key the game sees.
        _engine.PushInput(InputEvent.Press(Key.Escape));
        _engine.Tick(0.016f);
        Assert.Equal("Arlo", field.Value);
        Assert.False(field.IsFocused);
        Assert.Equal([Key.Escape], keys);
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, and the limit counts units. After \"ab\" it would need 4
    /// of 3, so it is dropped whole; after \"a\" it needs exactly 3 and fits. Backspace has to
    /// remove both units at once, or half a pair would remain.
    /// </summary>
    [Fact]
    public void Typed_text_never_splits_a_surrogate_pair_at_the_limit()
    {
        var field = _engine.Stage.SceneLayer.Add(new TextInput("name") { CharacterLimit = 3 });
        _engine.Stage.Focus(field);
        field.TypeText("ab😀");
        Assert.Equal("ab", field.Value);
        field.Value = "a";
        field.TypeText("😀");
        Assert.Equal("a😀", field.Value);
        _engine.PushInput(InputEvent.Press(Key.Backspace));
        _engine.Tick(0.016f);
        Assert.Equal("a", field.Value);
    }
}
