using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>Script output goes to the console; screenshots go to the window when there is one.</summary>
public sealed class ConsoleScriptHost(Func<string, Action<string?>, bool> takeScreenshot) : IScriptHost
{
    public bool TakeScreenshot(string file, Action<string?> saved) => takeScreenshot(file, saved);

    public void WriteLine(string line) => Console.Out.WriteLine(line);
}
