/*
 * Checks the two static steps of SdlInputWatch without a window or SDL itself: Shortcut, which
 * turns a key with its modifiers into copy, paste or nothing, and ToEvents, which turns the input
 * heard between two frames into game events. The Events helper fixes the canvas and the mapping to
 * game coordinates, so each test states only where the pointer was, where it is now and what was
 * heard. The tests look mainly at the order of the events that come out.
 */
using Microsoft.Xna.Framework;
using RagtopTycoon.Desktop.Hosting;
using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Desktop.Tests.Hosting;

public class SdlInputWatchTests
{
    /// <summary>
    /// Modifier bits as SDL defines them; they combine, so left Ctrl with left Shift is 0x0041.
    /// </summary>
    private const ushort LeftCtrl = 0x0040;
    private const ushort RightCtrl = 0x0080;
    private const ushort LeftShift = 0x0001;

    /// <summary>
    /// Symbol is the character the layout gives and scancode the place of the key. The letter wins
    /// when it is C or V, as in the row with 'c' at scancode 25, and the place counts for a symbol
    /// from another alphabet.
    /// </summary>
    [Theory]
    [InlineData('v', 25, LeftCtrl, Key.Paste)]
    [InlineData('v', 25, RightCtrl, Key.Paste)]
    [InlineData('v', 25, LeftCtrl | LeftShift, Key.Paste)]
    [InlineData('c', 6, LeftCtrl, Key.Copy)]
    [InlineData('c', 6, RightCtrl, Key.Copy)]
    [InlineData('v', 25, 0, Key.None)]
    [InlineData('v', 25, LeftShift, Key.None)]
    [InlineData('x', 27, LeftCtrl, Key.None)]
    [InlineData(0x43C, 25, LeftCtrl, Key.Paste)] // a Cyrillic layout: the key in V's place
    [InlineData('v', 55, LeftCtrl, Key.Paste)] // a layout that puts V elsewhere: the letter decides
    [InlineData('c', 25, RightCtrl, Key.Copy)]
    public void Either_Ctrl_with_C_or_V_copies_or_pastes(int symbol, int scancode, ushort modifiers, Key shortcut)
    {
        Assert.Equal(shortcut, SdlInputWatch.Shortcut(symbol, scancode, modifiers));
    }

    private static readonly Rectangle Canvas = new(0, 0, 540, 960);

    /// <summary>
    /// The mapping doubles both coordinates, so a point left unmapped would show up: (100, 200)
    /// must come out as (200, 400).
    /// </summary>
    private static List<InputEvent> Events(Point from, Point now, params WatchedInput[] heard)
    {
        var events = new List<InputEvent>();
        SdlInputWatch.ToEvents([.. heard], from, now, Canvas, p => new System.Numerics.Vector2(p.X * 2, p.Y * 2), events);
        return events;
    }

    private static WatchedInput Button(bool down, int x, int y) => new(true, down, x, y, Key.None);

    [Fact]
    public void A_press_and_release_between_two_frames_still_reach_the_game_as_both_in_order_where_they_happened()
    {
        // The pointer rests at (10, 10) in both frames, so the press needs a move to its own place
        // first and a move back afterwards.
        var events = Events(new Point(10, 10), new Point(10, 10), Button(true, 100, 200), Button(false, 100, 200));
        Assert.Equal(
            [InputEvent.Move(new(200, 400)), InputEvent.Down(new(200, 400)), InputEvent.Up(new(200, 400)), InputEvent.Move(new(20, 20))],
            events);
    }

    [Fact]
    public void Two_taps_in_one_frame_are_two_presses_and_the_pointer_ends_where_it_is_now()
    {
        // The first tap is where the pointer already was, so no move precedes it; the second needs
        // one, and the last move goes to the present place.
        var events = Events(new Point(100, 200), new Point(300, 300),
            Button(true, 100, 200), Button(false, 100, 200), Button(true, 250, 200), Button(false, 250, 200));
        Assert.Equal(
            [InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.PointerMove, InputEventKind.PointerDown,
                InputEventKind.PointerUp, InputEventKind.PointerMove],
            events.Select(e => e.Kind));
        Assert.Equal(new System.Numerics.Vector2(600, 600), events[^1].Position);
    }

    [Fact]
    public void A_press_outside_the_canvas_lands_nowhere_but_its_release_still_ends_a_hold()
    {
        // The canvas is 540 wide, so x = 600 lies to its right.
        var events = Events(new Point(600, 10), new Point(600, 10), Button(true, 600, 10), Button(false, 600, 10));
        Assert.DoesNotContain(events, e => e.Kind == InputEventKind.PointerDown);
        Assert.Contains(events, e => e.Kind == InputEventKind.PointerUp);
    }

    [Fact]
    public void A_shortcut_keeps_its_place_among_the_presses()
    {
        // Its coordinates are 0, 0, yet no pointer move may appear for the shortcut: exactly three
        // events are expected.
        var events = Events(new Point(1, 1), new Point(1, 1), Button(true, 1, 1), new WatchedInput(false, true, 0, 0, Key.Paste), Button(false, 1, 1));
        Assert.Equal([InputEventKind.PointerDown, InputEventKind.Key, InputEventKind.PointerUp], events.Select(e => e.Kind));
        Assert.Equal(Key.Paste, events[1].Key);
    }
}
