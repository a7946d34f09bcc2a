using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>
/// Finds, moves and measures the game's window on the test's X display from outside the game, as a player's window
/// manager would. Under Xvfb there is no window manager, so a window's place is relative to the root.
/// </summary>
internal static class X11Windows
{
    private const string Xlib = "libX11.so.6";

    // The results that say nothing (Xlib's calls that always succeed or only queue a request) are taken as void.

    public static (int X, int Y, int Width, int Height) Geometry(string title)
    {
        using var display = new Display();
        var window = Find(display.Handle, XDefaultRootWindow(display.Handle), title, depth: 3)
                     ?? throw new InvalidOperationException($"No window named '{title}'");
        if (XGetGeometry(display.Handle, window, out _, out var x, out var y, out var width, out var height, out _, out _) == 0)
            throw new InvalidOperationException($"The window '{title}' went away");
        return (x, y, (int)width, (int)height);
    }

    /// <summary>Waits for the window to be there, then moves and resizes it as dragging its corner would.</summary>
    public static void MoveResize(string title, int x, int y, int width, int height, TimeSpan timeout)
    {
        using var display = new Display();
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (Find(display.Handle, XDefaultRootWindow(display.Handle), title, depth: 3) is { } window)
            {
                XMoveResizeWindow(display.Handle, window, x, y, (uint)width, (uint)height);
                XSync(display.Handle, 0);
                return;
            }
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No window named '{title}' appeared");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Waits for the window to be there with an icon, then reads the icon as window managers and taskbars do: the
    /// first picture of _NET_WM_ICON, one ARGB pixel a value, top row first.
    /// </summary>
    public static (int Width, int Height, uint[] Argb) Icon(string title, TimeSpan timeout)
    {
        using var display = new Display();
        var property = XInternAtom(display.Handle, "_NET_WM_ICON\0"u8.ToArray(), 0);
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            if (Find(display.Handle, XDefaultRootWindow(display.Handle), title, depth: 3) is { } window && ReadCardinals(display.Handle, window, property) is [var width, var height, .. var pixels])
            {
                if (width * height > (ulong)pixels.Length)
                    throw new InvalidOperationException($"The icon of '{title}' says {width}x{height} but holds {pixels.Length} pixels");
                return ((int)width, (int)height, [.. pixels[..(int)(width * height)].Select(p => (uint)p)]);
            }
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"No window named '{title}' with an icon appeared");
            Thread.Sleep(100);
        }
    }

    /// <summary>A 32-bit property's values; Xlib hands each one over in a C long, whatever the long's size.</summary>
    private static ulong[]? ReadCardinals(IntPtr display, nuint window, nuint property)
    {
        const nuint anyPropertyType = 0;
        if (XGetWindowProperty(display, window, property, 0, int.MaxValue / 4, 0, anyPropertyType, out _, out var format, out var count, out _, out var data) != 0)
            return null;
        try
        {
            if (data == IntPtr.Zero || format != 32)
                return null;
            var values = new ulong[(int)count];
            for (var i = 0; i < values.Length; i++)
                values[i] = IntPtr.Size == 8 ? (ulong)Marshal.ReadInt64(data, i * 8) : (uint)Marshal.ReadInt32(data, i * 4);
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero)
                XFree(data);
        }
    }

    private static nuint? Find(IntPtr display, nuint window, string title, int depth)
    {
        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var found = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (found == title)
                return window;
        }
        if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Find(display, child, title, depth - 1) is { } hit)
                    return hit;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero)
                XFree(children);
        }
    }

    private sealed class Display : IDisposable
    {
        public Display()
        {
            Handle = XOpenDisplay(IntPtr.Zero);
            if (Handle == IntPtr.Zero)
                throw new InvalidOperationException("The X display (DISPLAY) does not answer; run the window tests under xvfb-run");
        }

        public IntPtr Handle { get; }

        public void Dispose() => XCloseDisplay(Handle);
    }

#pragma warning disable SYSLIB1054 // source-generated imports would need unsafe code for these few calls
    [DllImport(Xlib)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Xlib)]
    private static extern void XCloseDisplay(IntPtr display);

    [DllImport(Xlib)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(Xlib)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport(Xlib)]
    private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [DllImport(Xlib)]
    private static extern void XFree(IntPtr data);

    [DllImport(Xlib)]
    private static extern void XMoveResizeWindow(IntPtr display, nuint window, int x, int y, uint width, uint height);

    [DllImport(Xlib)]
    private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [DllImport(Xlib)]
    private static extern nuint XInternAtom(IntPtr display, byte[] nulTerminatedName, int onlyIfExists);

    [DllImport(Xlib)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int format, out nuint count, out nuint bytesAfter, out IntPtr data);

    [DllImport(Xlib)]
    private static extern void XSync(IntPtr display, int discard);
#pragma warning restore SYSLIB1054
}
