/*
 * Reads and writes clipboard text through SDL. If the library or one of its functions is missing,
 * GetText returns an empty string, SetText does nothing, and both go through Unavailable, which
 * logs only the first time. Other exceptions reach the caller.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>The system clipboard through SDL, which the window already runs on.</summary>
internal sealed class Clipboard(ILogger log) : IClipboard
{
    private bool _warned;

    public string GetText()
    {
        try
        {
            var ptr = Sdl.GetClipboardText();
            if (ptr == IntPtr.Zero)
                return string.Empty;
            var text = Marshal.PtrToStringUTF8(ptr) ?? string.Empty;
            // SDL allocated this text and the caller must release it, which can only happen after
            // the copy above.
            Sdl.Free(ptr);
            return text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Unavailable(e);
            return string.Empty;
        }
    }

    public void SetText(string text)
    {
        try
        {
            // SDL reads up to a zero byte, so the terminator is added by hand; a refused copy is
            // logged each time.
            if (Sdl.SetClipboardText(System.Text.Encoding.UTF8.GetBytes(text + "\0")) != 0)
                log.LogWarning("Copying to the clipboard failed: {Problem}", Sdl.Error());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Unavailable(e);
        }
    }

    private void Unavailable(Exception e)
    {
        // Once in the log is enough to explain why copy and paste do nothing.
        if (_warned)
            return;
        _warned = true;
        log.LogWarning("No clipboard: {Problem}", e.Message);
    }
}
