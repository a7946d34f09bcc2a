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
#pragma warning restore SYSLIB1054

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
        var shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var file in LibraryNames())
        {
            if (NativeLibrary.TryLoad(file, assembly, searchPath, out var handle)
                || NativeLibrary.TryLoad(Path.Combine(shipped, file), out handle))
                return handle;
        }
        return IntPtr.Zero;
    }
}
