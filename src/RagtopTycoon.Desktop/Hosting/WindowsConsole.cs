using System.Runtime.InteropServices;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program, so a double-click opens no console beside the game; started from a
/// terminal it borrows that terminal, so --version, --help and the tools' tables still reach the player.
/// </summary>
public static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        // Output sent to a file or a pipe already has somewhere to go.
        var output = GetStdHandle(StdOutputHandle);
        if (output != IntPtr.Zero && output != new IntPtr(-1))
            return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
