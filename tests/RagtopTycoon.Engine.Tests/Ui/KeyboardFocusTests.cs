/*
 * Drives the engine with key and pointer events and checks which control holds the keyboard focus,
 * when the ring shows it and who gets a key. Nodes are placed by canvas coordinates, and a tick
 * lays them out before keys are sent, because the order of focus depends on where the controls
 * lie. Press queues keys and runs one tick, and Walk repeats that and notes the focus after each
 * press. Keys that no control takes reach the Stage's KeyPressed event and are collected in a
 * list, so a test can tell a used key from one left to the screens.
 */
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Ui;

public class KeyboardFocusTests
{
    private readonly GameEngine _engine = new();
    private readonly List<Key> _leftOver = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the engine and the list of left-over keys
    /// start empty every time.
    /// </summary>
    public KeyboardFocusTests() => _engine.Stage.KeyPressed += _leftOver.Add;

    private Stage Stage => _engine.Stage;

    private static T Place<T>(Node parent, T node, float x, float y, float width = 200, float height = 100) where T : Node
    {
        parent.Add(node);
        // Anchors and pivot at zero make x and y the distance of the node's top left corner from
        // that of its parent, with y growing downwards.
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        node.Pivot = Vector2.Zero;
        node.Position = new Vector2(x, y);
        node.Size = new Vector2(width, height);
        return node;
    }

    private Button AddButton(Node parent, string name, float x, float y, float width = 200, float height = 100) =>
        Place(parent, new Button(name), x, y, width, height);

    /// <summary>
    /// The keys share one tick and are handled in the order given, so Press(Tab, Enter) moves the
    /// focus and then presses what it reached.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
            _engine.PushInput(InputEvent.Press(key));
        _engine.Tick(0.016f);
    }

    private string? FocusedName => Stage.KeyboardFocus?.Name;

    private List<string?> Walk(Key key, int presses)
    {
        var seen = new List<string?>();
        for (var i = 0; i < presses; i++)
        {
            Press(key);
            seen.Add(FocusedName);
        }
        return seen;
    }

    /// <summary>A grid whose buttons were added out of order, one of them a little taller than its row.</summary>
    private void BuildGrid()
    {
        var layer = Stage.SceneLayer;
        AddButton(layer, "bottomRight", 300, 400);
        AddButton(layer, "topRight", 300, 100);
        // It spans 90 to 220 and its neighbour 100 to 200. Its centre, 155, is lower than the
        // neighbour's 150, so sorting by centres alone would put it second; the two have to count
        // as one row.
        AddButton(layer, "topLeft", 0, 90, height: 130);
        AddButton(layer, "bottomLeft", 0, 400);
        // Gives the buttons their bounds before a test sends the first key.
        _engine.Tick(0.016f);
    }

    [Fact]
    public void Tab_goes_through_the_buttons_row_by_row_from_the_left_and_wraps_around()
    {
        BuildGrid();
        Assert.Equal(["topLeft", "topRight", "bottomLeft", "bottomRight", "topLeft"], Walk(Key.Tab, 5));
    }

    [Fact]
    public void Shift_tab_goes_the_other_way_starting_from_the_last()
    {
        BuildGrid();
        // With nothing focused yet, going backwards enters at the end of the order, and the fifth
        // press wraps from the first button to the last.
        Assert.Equal(["bottomRight", "bottomLeft", "topRight", "topLeft", "bottomRight"], Walk(Key.ShiftTab, 5));
    }

    [Fact]
    public void The_ring_shows_around_the_focus_only_after_the_keyboard_is_used_and_a_click_hides_it()
    {
        BuildGrid();
        Assert.False(Stage.FocusRing.Visible);
        Press(Key.Tab);
        Assert.True(Stage.FocusRing.Visible);
        Assert.Same(Stage.KeyboardFocus, Stage.FocusRing.Target);
        var ring = Stage.FocusRing.Bounds;
        var button = Stage.KeyboardFocus!.Bounds;
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.Right > button.Right && ring.Bottom > button.Bottom, "the ring lies outside its button");

        // The point lies in bottomRight, which spans 300 to 500 across and 400 to 500 down. The
        // click moves the focus there but takes the ring away.
        _engine.PushInput(InputEvent.Down(new Vector2(350, 450)));
        _engine.PushInput(InputEvent.Up(new Vector2(350, 450)));
        _engine.Tick(0.016f);
        Assert.False(Stage.FocusRing.Visible);
        Assert.False(Stage.KeyboardFocusShown);
        // Tab goes on from what the mouse pressed.
        Press(Key.Tab);
        // bottomRight is last in the order, so the next one is topLeft. Had the focus stayed on
        // topLeft, where the first Tab put it, this would be topRight.
        Assert.Equal("topLeft", FocusedName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_as_a_click_does(Key key)
    {
        BuildGrid();
        var clicks = new List<string>();
        Stage.ButtonClicked += b => clicks.Add("sound:" + b.Name);
        Stage.Find<Button>("topRight")!.Clicked += () => clicks.Add("topRight");
        Press(Key.Tab, Key.Tab, key);
        // The button's own handler runs before the stage-wide event, and the one key press raises
        // each of them once.
        Assert.Equal(["topRight", "sound:topRight"], clicks);
        Assert.Empty(_leftOver);
    }

    [Fact]
    public void Without_the_ring_space_and_enter_are_left_to_the_screens()
    {
        var clicks = 0;
        AddButton(Stage.SceneLayer, "b", 0, 0).Clicked += () => clicks++;
        _engine.Tick(0.016f);
        // No Tab came first, so the ring is not shown and no control may claim these keys. Both
        // are passed on in order.
        Press(Key.Space, Key.Enter);
        Assert.Equal(0, clicks);
        Assert.Equal([Key.Space, Key.Enter], _leftOver);
    }

    [Fact]
    public void A_popup_keeps_the_focus_inside_it_and_closing_it_gives_the_focus_back()
    {
        BuildGrid();
        Press(Key.Tab, Key.Tab);
        Assert.Equal("topRight", FocusedName);
        // BlocksPointer makes the stretched popup cover the grid, which is what puts the buttons
        // beneath it out of reach of the keyboard too.
        var popup = Stage.SceneLayer.Add(new Node("popup") { BlocksPointer = true });
        popup.Stretch();
        AddButton(popup, "popup.ok", 100, 800);
        AddButton(popup, "popup.cancel", 400, 800);
        _engine.Tick(0.016f);
        // The button under the popup lost the focus; it went to the popup's first.
        Assert.Equal("popup.ok", FocusedName);
        Assert.Equal(["popup.cancel", "popup.ok", "popup.cancel"], Walk(Key.Tab, 3));

        popup.Visible = false;
        _engine.Tick(0.016f);
        // The button that was focused before the popup opened is remembered, although the focus
        // has since moved between the popup's own buttons.
        Assert.Equal("topRight", FocusedName);
    }

    [Fact]
    public void Controls_under_a_blocker_hidden_or_not_interactable_and_hidden_tap_areas_are_passed_over()
    {
        var layer = Stage.SceneLayer;
        AddButton(layer, "shown", 0, 0);
        AddButton(layer, "hidden", 0, 200).Visible = false;
        AddButton(layer, "disabled", 0, 400).Interactable = false;
        AddButton(layer, "secret", 0, 600).TakesKeyboardFocus = false;
        AddButton(layer, "covered", 0, 800);
        // Covers the whole canvas, so the controls added before it cannot be reached while it is
        // visible. It does not take the focus itself either, as the walk below shows.
        var screen = AddButton(layer, "anywhere", 0, 0, Stage.CanvasSize.X, Stage.CanvasSize.Y);
        screen.SetAsLastSibling();
        AddButton(layer, "overScreen", 300, 1200);
        // Spans 780 to 930 down and 0 to 600 across, enough to hide "covered" but not "overScreen"
        // at 1200.
        var blocker = Place(layer, new Node("blocker") { BlocksPointer = true }, 0, 780, 600, 150);
        blocker.SetAsLastSibling();
        _engine.Tick(0.016f);
        // "shown" lies under the screen-wide tap area too, so only what is on top of it counts.
        Assert.Equal(["overScreen", "overScreen"], Walk(Key.Tab, 2));
        screen.Visible = false;
        _engine.Tick(0.016f);
        // With the tap area gone "shown" comes back, while the hidden, disabled, opted-out and
        // covered buttons are still passed over. The focus was on "overScreen", the last, so the
        // walk wraps to "shown" first.
        Assert.Equal(["shown", "overScreen", "shown"], Walk(Key.Tab, 3));
    }

    [Theory]
    [InlineData(Key.Right, 0.6f)]
    [InlineData(Key.Up, 0.6f)]
    [InlineData(Key.Left, 0.4f)]
    [InlineData(Key.Down, 0.4f)]
    public void Arrows_move_a_focused_slider_by_its_step(Key key, float expected)
    {
        var slider = Place(Stage.SceneLayer, new Slider("volume") { Step = 0.1f }, 0, 0, 600, 80);
        slider.SetValueWithoutNotify(0.5f);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        _engine.Tick(0.016f);
        Press(Key.Tab, key);
        Assert.Equal(expected, slider.Value, 3);
        // One key press has to report one change, not one for each stage of handling it.
        Assert.Single(changes);
    }

    [Fact]
    public void A_slider_without_a_step_moves_a_twentieth_and_stops_at_its_end()
    {
        var slider = Place(Stage.SceneLayer, new Slider("volume"), 0, 0, 600, 80);
        slider.SetValueWithoutNotify(0.98f);
        _engine.Tick(0.016f);
        Press(Key.Tab, Key.Right);
        // 0.98 plus a twentieth would be 1.03, so the value is held at 1. Two steps back from
        // there, both in one tick, give 0.9, which shows that nothing beyond the end was stored.
        Assert.Equal(1f, slider.Value, 3);
        Press(Key.Left, Key.Left);
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.Empty(_leftOver);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_flip_a_focused_toggle(Key key)
    {
        var toggle = Place(Stage.SceneLayer, new Toggle("tutorial", isOn: true), 0, 0, 150, 84);
        _engine.Tick(0.016f);
        Press(Key.Tab, key);
        Assert.False(toggle.IsOn);
        // No second Tab is needed: the toggle keeps the focus after it has been flipped.
        Press(key);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Tabbing_into_a_field_lets_the_player_type_and_its_keys_stay_in_it()
    {
        var field = Place(Stage.SceneLayer, new TextInput("name"), 0, 0, 600, 120);
        AddButton(Stage.SceneLayer, "start", 0, 300);
        _engine.Tick(0.016f);
        Press(Key.Tab);
        Assert.Same(field, Stage.Focused);
        // A keystroke arrives as a key press and a typed character. The field takes its text from
        // the character and must also swallow the press, or Space and Question would set off
        // something on the screen as well.
        _engine.PushInput(InputEvent.Press(Key.J));
        _engine.PushInput(InputEvent.Typed('J'));
        _engine.PushInput(InputEvent.Press(Key.Space));
        _engine.PushInput(InputEvent.Typed(' '));
        _engine.PushInput(InputEvent.Press(Key.Question));
        _engine.PushInput(InputEvent.Typed('?'));
        _engine.Tick(0.016f);
        Assert.Equal("J ?", field.Value);
        Assert.Empty(_leftOver);

        Press(Key.Tab);
        Assert.Equal("start", FocusedName);
        // Focused is the field that takes typing, and KeyboardFocus is whatever Tab has reached.
        // On leaving the field the first becomes null, so the J that follows goes to the screens.
        Assert.Null(Stage.Focused);
        Press(Key.J);
        Assert.Equal([Key.J], _leftOver);
    }

    [Fact]
    public void Frames_with_the_ring_shown_allocate_nothing()
    {
        BuildGrid();
        Press(Key.Tab, Key.Tab);
        void Frames()
        {
            for (var i = 0; i < 60; i++)
                _engine.Tick(0.016f);
        }
        // A warm-up pass, so that compiling the code and filling buffers on first use do not count
        // as allocations of a frame.
        Frames();
        var fewest = long.MaxValue;
        // The fewest over a few passes: the runtime may allocate on the thread while it recompiles a hot loop.
        for (var pass = 0; pass < 3 && fewest > 0; pass++)
        {
            // The counter covers this thread alone, so other threads cannot disturb it. One pass
            // that allocates nothing is proof enough, and the loop then stops early.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Checked after the measuring, to be sure that the frames measured were ones with the ring
        // on.
        Assert.True(Stage.FocusRing.Visible);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Tabbing_to_a_button_scrolled_out_of_its_list_scrolls_it_into_view()
    {
        var list = Place(Stage.SceneLayer, new ScrollView("list"), 0, 0, 600, 400);
        list.Content.Spacing = 20;
        // Eight rows of 150 with gaps of 20 make 1340 in a view of 400. The last row starts at 7 *
        // 170 = 1190, well below the view.
        for (var i = 0; i < 8; i++)
            list.Content.Add(new Button("row" + i) { Size = new Vector2(0, 150) });
        _engine.Tick(0.016f);
        var last = Stage.Find<Button>("row7")!;
        Assert.False(list.Bounds.Contains(last.Bounds.Center));

        Press(Key.ShiftTab);
        // The tick in Press moves the focus and the scroll position; this further one makes sure
        // the rows are laid out there before their bounds are read.
        _engine.Tick(0.016f);
        Assert.Same(last, Stage.KeyboardFocus);
        Assert.True(last.Bounds.Bottom <= list.Bounds.Bottom && last.Bounds.Y >= list.Bounds.Y, "the focused row shows whole");
        // The normalized position is 0 at the bottom of the list, where the last row is.
        Assert.True(list.NormalizedPosition < 0.01f);
    }
}
