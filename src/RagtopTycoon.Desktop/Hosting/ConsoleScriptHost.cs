using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>Script output goes to the console; screenshots go to the window when there is one.</summary>
public sealed class ConsoleScriptHost(Func<string, bool> takeScreenshot, Func<bool>? screenshotPending = null) : IScriptHost
{
    public bool TakeScreenshot(string file) => takeScreenshot(file);

    public bool ScreenshotPending => screenshotPending?.Invoke() ?? false;

    public void WriteLine(string line) => Console.Out.WriteLine(line);
}
