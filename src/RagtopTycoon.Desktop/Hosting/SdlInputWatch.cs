using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using RagtopTycoon.Engine.Input;
using EKey = RagtopTycoon.Engine.Input.Key;
using Vector2 = System.Numerics.Vector2;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>One press or release of the left button, or a shortcut key, in the order SDL saw them.</summary>
internal readonly record struct WatchedInput(bool IsButton, bool Down, int X, int Y, EKey Shortcut);

/// <summary>
/// Hears mouse buttons and Ctrl shortcuts as SDL queues them. MonoGame only offers the mouse as a state to poll once a
/// frame, in which a tap that presses and releases within one frame never shows; and the modifier of a shortcut is
/// taken from the key event itself rather than from a later look at the keyboard.
/// </summary>
internal sealed class SdlInputWatch : IDisposable
{
    private const ushort LeftControl = 0x0040;
    private const ushort RightControl = 0x0080;
    private const int ScancodeC = 6;
    private const int ScancodeV = 25;

    private readonly Queue<WatchedInput> _queue = new();
    private readonly Lock _lock = new();
    private readonly Sdl.EventFilter _filter;
    private bool _watching;

    private SdlInputWatch()
    {
        // Kept in a field: SDL holds only the native thunk, which lives as long as this delegate.
        _filter = OnEvent;
    }

    /// <summary>Starts watching; null when SDL cannot be reached, and the caller falls back to polling.</summary>
    public static SdlInputWatch? TryStart(ILogger log)
    {
        var watch = new SdlInputWatch();
        if (watch.Start(log))
            return watch;
        watch.Dispose();
        return null;
    }

    private bool Start(ILogger log)
    {
        try
        {
            Sdl.AddEventWatch(_filter, IntPtr.Zero);
            _watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogWarning("Mouse buttons are polled once a frame: {Problem}", e.Message);
        }
        return _watching;
    }

    /// <summary>What arrived since the last call, oldest first.</summary>
    public void Drain(List<WatchedInput> into)
    {
        lock (_lock)
        {
            while (_queue.TryDequeue(out var input))
                into.Add(input);
        }
    }

    /// <summary>The shortcut a key press makes: Ctrl (either one) with C copies, with V pastes.</summary>
    /// <param name="symbol">The key as the layout names it; for a layout without Latin letters the key's place decides.</param>
    public static EKey Shortcut(int symbol, int scancode, ushort modifiers)
    {
        if ((modifiers & (LeftControl | RightControl)) == 0)
            return EKey.None;
        var letter = symbol is >= 'a' and <= 'z' ? (char)symbol
            : scancode == ScancodeC ? 'c' : scancode == ScancodeV ? 'v' : '\0';
        return letter switch
        {
            'c' => EKey.Copy,
            'v' => EKey.Paste,
            _ => EKey.None,
        };
    }

    /// <summary>
    /// The engine's input for what was heard in one frame: each press and release where it happened, in order, so a
    /// tap shorter than a frame is still a click; then a move to where the pointer is now.
    /// </summary>
    /// <param name="from">Where the pointer was at the last frame.</param>
    /// <param name="now">Where it is at this one.</param>
    /// <param name="canvas">The window's area that shows the canvas; a press outside it lands nowhere.</param>
    /// <param name="into">Receives the events, after what it already holds; a list kept by the caller, so a frame allocates nothing.</param>
    public static void ToEvents(List<WatchedInput> heard, Point from, Point now, Rectangle canvas, Func<Point, Vector2> toCanvas, List<InputEvent> into)
    {
        var at = from;
        foreach (var input in heard)
        {
            if (!input.IsButton)
            {
                into.Add(InputEvent.Press(input.Shortcut));
                continue;
            }
            var point = new Point(input.X, input.Y);
            if (point != at)
                into.Add(InputEvent.Move(toCanvas(point)));
            at = point;
            if (!input.Down)
                into.Add(InputEvent.Up(toCanvas(point)));
            else if (canvas.Contains(point))
                into.Add(InputEvent.Down(toCanvas(point)));
        }
        if (now != at)
            into.Add(InputEvent.Move(toCanvas(now)));
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // The offsets are those of SDL 2's SDL_MouseButtonEvent and SDL_KeyboardEvent.
        var type = (uint)Marshal.ReadInt32(e, 0);
        WatchedInput? input = null;
        if (type is Sdl.MouseButtonDown or Sdl.MouseButtonUp && Marshal.ReadByte(e, 16) == Sdl.LeftButton)
            input = new WatchedInput(true, type == Sdl.MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), EKey.None);
        else if (type == Sdl.KeyDown)
        {
            var shortcut = Shortcut(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 16), (ushort)Marshal.ReadInt16(e, 24));
            if (shortcut != EKey.None)
                input = new WatchedInput(false, true, 0, 0, shortcut);
        }
        if (input is { } seen)
        {
            lock (_lock)
                _queue.Enqueue(seen);
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_watching)
            return;
        _watching = false;
        try
        {
            Sdl.DelEventWatch(_filter, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing was registered where SDL cannot be reached.
        }
    }
}
