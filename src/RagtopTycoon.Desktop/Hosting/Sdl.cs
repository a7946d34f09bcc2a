using System.Reflection;
using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The few calls into SDL that MonoGame does not offer. MonoGame ships SDL under its versioned file name
/// (libSDL2-2.0.so.0), which a plain import of "SDL2" never finds, so the name is resolved here to the library the
/// window already loaded.
/// </summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint KeyDown = 0x300;
    public const byte LeftButton = 1;

    static Sdl()
    {
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
        }
        catch (InvalidOperationException)
        {
            // Someone already resolves this assembly's imports.
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

#pragma warning disable SYSLIB1054 // source-generated imports would need unsafe code for these few calls
    [DllImport(Library, EntryPoint = "SDL_GetClipboardText")]
    public static extern IntPtr GetClipboardText();

    [DllImport(Library, EntryPoint = "SDL_SetClipboardText")]
    public static extern int SetClipboardText(byte[] nulTerminatedUtf8);

    [DllImport(Library, EntryPoint = "SDL_free")]
    public static extern void Free(IntPtr memory);

    [DllImport(Library, EntryPoint = "SDL_GetError")]
    private static extern IntPtr GetErrorText();

    /// <summary>Calls the filter for every event as SDL queues it, before MonoGame polls the queue.</summary>
    [DllImport(Library, EntryPoint = "SDL_AddEventWatch")]
    public static extern void AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch")]
    public static extern void DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    private static extern uint GetWindowFlags(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static extern int GetNumVideoDisplays();

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds")]
    private static extern int GetDisplayBounds(int displayIndex, out Rect rect);
#pragma warning restore SYSLIB1054

    private const uint WindowMinimized = 0x40;

    /// <summary>True while the window is shrunk to the taskbar, where some systems give it a place off every display.</summary>
    public static bool IsMinimized(IntPtr window)
    {
        try
        {
            return (GetWindowFlags(window) & WindowMinimized) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    /// <summary>The displays' rectangles on the desktop, the primary one first; empty when SDL cannot say.</summary>
    public static List<Microsoft.Xna.Framework.Rectangle> Displays()
    {
        var displays = new List<Microsoft.Xna.Framework.Rectangle>();
        try
        {
            var count = GetNumVideoDisplays();
            for (var i = 0; i < count; i++)
            {
                if (GetDisplayBounds(i, out var r) == 0 && r.W > 0 && r.H > 0)
                    displays.Add(new Microsoft.Xna.Framework.Rectangle(r.X, r.Y, r.W, r.H));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL to ask, no display is known and the window is placed by the framework.
        }
        return displays;
    }

    public static string Error() => Marshal.PtrToStringUTF8(GetErrorText()) ?? string.Empty;

    /// <summary>The file names SDL has on this system, the one MonoGame ships first.</summary>
    internal static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["SDL2.dll"];
        if (OperatingSystem.IsMacOS())
            return ["libSDL2-2.0.0.dylib", "libSDL2.dylib"];
        return ["libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so"];
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
            return IntPtr.Zero;
        // A build for one machine carries a second copy beside the game; loading that one would give a second SDL
        // that never opened the window. MonoGame looks in the shipped folders first, so they are tried first here.
        foreach (var folder in ShippedFolders())
        {
            foreach (var file in LibraryNames())
            {
                if (NativeLibrary.TryLoad(Path.Combine(folder, file), out var handle))
                    return handle;
            }
        }
        foreach (var file in LibraryNames())
        {
            if (NativeLibrary.TryLoad(file, assembly, searchPath, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }

    private static IEnumerable<string> ShippedFolders()
    {
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        var portable = $"{os}-{RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()}";
        yield return Path.Combine(runtimes, portable, "native");
        if (RuntimeInformation.RuntimeIdentifier != portable)
            yield return Path.Combine(runtimes, RuntimeInformation.RuntimeIdentifier, "native");
        if (OperatingSystem.IsMacOS())
            yield return Path.Combine(runtimes, "osx", "native");
    }
}
