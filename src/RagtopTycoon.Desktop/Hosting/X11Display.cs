using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. SDL quietly falls back to another video driver when
/// it does not, which gives a game running in no window at all; asking first lets us say so instead.
/// </summary>
public static class X11Display
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>True when the server answers, false when it does not, null when Xlib is not there to ask.</summary>
    public static bool? Answers()
    {
        // Xlib stays loaded: SDL opens the same library for the window a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
        {
            return null;
        }
        // A null name makes Xlib read DISPLAY from the same environment SDL will read.
        var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return false;
        Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(display);
        return true;
    }
}
