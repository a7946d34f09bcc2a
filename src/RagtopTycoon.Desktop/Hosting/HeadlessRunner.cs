using Microsoft.Extensions.Logging;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>The same game without a window: fixed steps, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(GameHost host, DesktopPlatform platform, LaunchOptions options, Script? scenario, ILogger log)
    {
        host.Start();
        var script = scenario != null ? new ScriptRunner(host, scenario, new ConsoleScriptHost((_, _) => false)) : null;
        var first = true;
        while (!platform.QuitRequested)
        {
            script?.BeforeFrame();
            if (script is { Status: not ScriptStatus.Running })
            {
                host.Stop();
                return script.ExitCode;
            }
            host.Tick(Step);
            if (first)
            {
                first = false;
                if (options.DumpUi)
                {
                    DumpUi(host);
                    return 0;
                }
            }
        }
        host.Stop();
        log.LogInformation("Quit");
        return 0;
    }

    public static long SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static void DumpUi(GameHost host)
    {
        var ms = (long)(host.StartupTime?.TotalMilliseconds ?? 0);
        Console.Out.WriteLine($"# first frame after {ms} ms ({SinceProcessStart()} ms after the process started)");
        Console.Out.Write(UiDump.Dump(host.Engine.Stage));
    }
}
