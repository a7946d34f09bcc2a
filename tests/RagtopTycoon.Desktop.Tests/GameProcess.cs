using System.Diagnostics;
using System.Text;

namespace RagtopTycoon.Desktop.Tests;

/// <summary>Runs the built game as a separate process, the way a player or CI starts it.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "RagtopTycoon.dll");

    /// <summary>The days of service a promotion takes in the content the game runs with.</summary>
    public static int PromotionDays => ContentValue("jobs.json", "promotionWorkExperienceDays").GetInt32();

    /// <summary>The seconds of game time a game day lasts in the content the game runs with.</summary>
    public static double SecondsPerDay => ContentValue("game.json", "secondsPerDay").GetDouble();

    private static System.Text.Json.JsonElement ContentValue(string file, string name) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "config", file))).RootElement
            .GetProperty(name).Clone();

    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = StartInfo(args);
        environment?.Invoke(start.Environment);
        return Run(start, timeout ?? TimeSpan.FromSeconds(120));
    }

    /// <summary>Runs any program to its end with its output captured; one that outlives <paramref name="timeout"/> is killed.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish: " + string.Join(' ', start.ArgumentList));
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        return start;
    }

    /// <summary>Starts the game and returns at once, for tests that end it themselves.</summary>
    public static Running Start(IEnumerable<string> args) => new(Process.Start(StartInfo(args))!);

    /// <summary>A game process still running; its output is drained as it comes so the game never blocks on it.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        internal Running(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        /// <summary>Standard output and error as they arrived.</summary>
        public string Output
        {
            get
            {
                lock (_output)
                    return _output.ToString();
            }
        }

        /// <summary>Ends the process and its children at once, with SIGKILL on Unix: no handler, no flush, no goodbye.</summary>
        public void Kill()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }

        private void Append(string? line)
        {
            if (line == null)
                return;
            lock (_output)
                _output.AppendLine(line);
        }
    }

    public static string NewDataDir(string testName)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-desktop-tests", testName + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static string WriteScript(string dataDir, string text)
    {
        var path = Path.Combine(dataDir, "run.script");
        File.WriteAllText(path, text);
        return path;
    }
}

[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
