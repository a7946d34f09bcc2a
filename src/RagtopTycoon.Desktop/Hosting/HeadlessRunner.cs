using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// The same game without a window, as fast as the machine allows. Time comes in whole ticks of
/// <see cref="Step"/>; while nothing but timed waits is pending a frame brings all the ticks up to the next one
/// due (the next game day, a routine's deadline, the script's next step), which the rules cannot tell from as
/// many single ticks, and leaves what only shapes the picture (texts, bars, layout) until a script step reads the
/// screen. With --fixed-step every frame is one tick, updated and laid out in full.
/// </summary>
public static class HeadlessRunner
{
    public const float Step = FrameTime.TickSeconds;

    /// <summary>The most ticks one frame brings when nothing at all is due (no script): a quit is still seen at
    /// once.</summary>
    public const long LongestStep = 60 * FrameTime.TicksPerSecond;

    /// <summary>How often the fast step writes the store file at most: it saves every game day, and hundreds of
    /// days go by in a second.</summary>
    public static readonly TimeSpan StoreWriteInterval = TimeSpan.FromMilliseconds(200);

    public static int Run(GameHost host, DesktopPlatform platform, LaunchOptions options, Script? scenario, ILogger log) =>
        Run(host, platform, options, scenario != null ? h => new ScriptRunner(h, scenario, new ConsoleScriptHost((_, _) => false)) : null, log);

    /// <summary>The run with a script runner made for the started host (a scenario file's, or a simulated player's).</summary>
    public static int Run(GameHost host, DesktopPlatform platform, LaunchOptions options, Func<GameHost, ScriptRunner>? makeScript, ILogger log)
    {
        host.Start();
        var script = makeScript?.Invoke(host);
        var first = true;
        while (!platform.QuitRequested)
        {
            script?.BeforeFrame();
            if (script is { Status: not ScriptStatus.Running })
            {
                host.Stop();
                return script.ExitCode;
            }
            if (first || options.FixedStep)
                host.Step(1);
            else
                host.Jump(Math.Clamp(Math.Min(host.TicksUntilDue(), script?.TicksUntilDue ?? long.MaxValue), 1, LongestStep));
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
