using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>The system clipboard through SDL, which the window already runs on.</summary>
internal static class Clipboard
{
    private const string Sdl = "SDL2";

#pragma warning disable SYSLIB1054 // source-generated imports would need unsafe code for three calls
    [DllImport(Sdl, EntryPoint = "SDL_GetClipboardText")]
    private static extern IntPtr GetClipboardText();

    [DllImport(Sdl, EntryPoint = "SDL_SetClipboardText")]
    private static extern int SetClipboardText(byte[] nulTerminatedUtf8);

    [DllImport(Sdl, EntryPoint = "SDL_free")]
    private static extern void Free(IntPtr memory);
#pragma warning restore SYSLIB1054

    public static string Get()
    {
        try
        {
            var ptr = GetClipboardText();
            if (ptr == IntPtr.Zero)
                return string.Empty;
            var text = Marshal.PtrToStringUTF8(ptr) ?? string.Empty;
            Free(ptr);
            return text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    public static void Set(string text)
    {
        try
        {
            _ = SetClipboardText(System.Text.Encoding.UTF8.GetBytes(text + "\0"));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No clipboard: copying simply does nothing.
        }
    }
}
