/*
 * Answers what the game asks of its desktop machine. The version and build number are settled in
 * the constructor; quitting, copying and opening an address happen on request. Quitting only
 * raises a flag, which the headless loop checks between frames, so the frame under way still
 * finishes.
 */
using System.Diagnostics;
using System.Reflection;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>The desktop's answers to what the game asks of its machine.</summary>
public sealed class DesktopPlatform : IAppPlatform
{
    private readonly ILogger _log;

    public DesktopPlatform(bool development, string contentDirectory, ILogger log)
    {
        _log = log;
        IsDevelopmentBuild = development;
        ApplicationVersion = Version;
        var buildFile = Path.Combine(contentDirectory, "publishing", "BuildNumber.txt");
        // Trimming drops the line break that usually ends a text file.
        BuildNumber = File.Exists(buildFile) ? File.ReadAllText(buildFile).Trim() : "0";
    }

    /// <summary>
    /// Keeps what stands before the first plus sign: 1.4.2+abc becomes 1.4.2.
    /// </summary>
    public static string Version =>
        typeof(DesktopPlatform).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    public string ApplicationVersion { get; }
    public string BuildNumber { get; }
    public bool IsDevelopmentBuild { get; }
    public int RefreshRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The window's clipboard, once the window exists; copies before that go nowhere.</summary>
    internal RagtopTycoon.Engine.Input.IClipboard? Clipboard { get; set; }

    public void CopyToClipboard(string text) => Clipboard?.SetText(text);

    /// <summary>Opens web pages and the game's own files only; the address goes to the opener as one argument.</summary>
    public bool OpenUrl(string url)
    {
        // A relative address fails the parse, while a mailto address parses and is refused by its
        // scheme. Uri lower-cases the scheme, so HTTP in capitals passes.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            _log.LogWarning("Refused to open {Url}: only web and file addresses are opened", url);
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing releases the handle, not the opener, which runs on. Nobody waits for its
            // exit code, so true means only that it was started.
            using var process = Process.Start(start);
            _log.LogInformation("Opened {Url}", uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.LogWarning("Could not open {Url}: {Problem}", uri.AbsoluteUri, e.Message);
            return false;
        }
    }
}
