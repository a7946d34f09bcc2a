using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>Script output goes to the console; screenshots go to the window when there is one.</summary>
public sealed class ConsoleScriptHost(Func<string, bool> takeScreenshot) : IScriptHost
{
    public bool TakeScreenshot(string file) => takeScreenshot(file);

    public void WriteLine(string line) => Console.Out.WriteLine(line);
}
