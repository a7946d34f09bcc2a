using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>
/// The game killed outright (SIGKILL: no handler runs, nothing is flushed) at random moments, again and again in the
/// same data folder, so any damage to the store would pile up. After each kill the store must still be readable,
/// keep every life it had, and the next start must list them and leave no temporary file behind.
/// </summary>
[Collection("window")]
public class KillTests(ITestOutputHelper output)
{
    private const int KillsPerScale = 8;
    private const string StoreFile = "prefs.json";

    // The game is killed long before the longest wait a script may ask for is over: at the fixed step, where a
    // life takes minutes and every game day writes the store (the fast step would live it in seconds).
    private const string NewLife = """
        click menu.newGame
        click newGame.tutorial
        click newGame.start
        wait 36500d
        quit
        """;

    private const string ListLives = """
        click menu.loadGame
        dump-ui
        quit
        """;

    private sealed record Life(int Index, long Id, int Days, bool Dead);

    [Fact]
    public void Killing_the_game_at_any_moment_never_damages_the_store_or_loses_a_life()
    {
        var kills = KillsPerScale * ReliabilityScale.Value;
        var random = new System.Random();
        var data = GameProcess.NewDataDir("kill");
        // The most days each life has been seen with on disk; a kill may cost at most the last save.
        var mostDays = new Dictionary<long, int>();
        var log = new StringBuilder();
        var tmpLeftBehind = new List<int>();

        for (var kill = 1; kill <= kills; kill++)
        {
            var dev = random.NextDouble() < 0.35;
            var living = mostDays.Count > 0 ? ReadLives(data, out _).LastOrDefault(l => !l.Dead) : null;
            var carryOn = living != null && random.NextDouble() < 0.5;
            var script = carryOn ? $"click menu.loadGame\nclick save.{living!.Index}\nwait 36500d\nquit\n" : NewLife;
            // The first kill lands during start-up, before the store is even read; later ones anywhere from start-up
            // to well into a life, where a save is written every game day.
            var delay = kill == 1 ? random.Next(0, 60) : random.NextDouble() < 0.3 ? random.Next(0, 400) : random.Next(400, 2500);
            log.Append(CultureInfo.InvariantCulture, $"kill {kill}: {(carryOn ? $"carry on with save.{living!.Index}" : "a new life")}{(dev ? ", --dev" : string.Empty)}, after {delay} ms");

            using (var run = GameProcess.Start(["--headless", "--fixed-step", "--data-dir", data, "--script", GameProcess.WriteScript(data, script), .. dev ? new[] { "--dev" } : []]))
            {
                Thread.Sleep(delay);
                if (run.HasExited)
                    Assert.Fail($"the game ended before it was killed (exit code {run.ExitCode}):\n{run.Output}\n{log}");
                run.Kill();
            }

            var lives = ReadLives(data, out var source);
            log.Append(CultureInfo.InvariantCulture, $"; the store read from {source}: {string.Join(", ", lives.Select(l => $"#{l.Id} day {l.Days}{(l.Dead ? " dead" : string.Empty)}"))}\n");
            foreach (var (id, days) in mostDays)
            {
                var life = lives.SingleOrDefault(l => l.Id == id);
                Assert.True(life != null, $"life #{id} is gone after kill {kill}\n{log}");
                Assert.True(life.Days >= days - 1, $"life #{id} went back from day {days} to day {life.Days} after kill {kill}\n{log}");
            }
            foreach (var life in lives)
                mostDays[life.Id] = Math.Max(life.Days, mostDays.GetValueOrDefault(life.Id));

            var next = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, ListLives)], TimeSpan.FromSeconds(60));
            Assert.True(next.ExitCode == 0, $"the start after kill {kill} failed with exit code {next.ExitCode}:\n{next.Output}\n{next.Errors}\n{log}");
            foreach (var life in lives)
            {
                var listed = next.Output.Contains($" save.{life.Index} [Button] visible=true", StringComparison.Ordinal);
                Assert.True(listed != life.Dead, $"life #{life.Id} (save.{life.Index}, {(life.Dead ? "dead" : "living")}) is {(listed ? "" : "not ")}listed after kill {kill}\n{next.Output}\n{log}");
            }
            if (File.Exists(Path.Combine(data, StoreFile + ".tmp")))
                tmpLeftBehind.Add(kill);
        }

        // A kill mid-save leaves a half-written temporary file; whether the next start clears it is checked on its own
        // below, where it does not hang on the luck of the kills.
        log.Append(CultureInfo.InvariantCulture, $"{StoreFile}.tmp was there after the start following kill(s) [{string.Join(", ", tmpLeftBehind)}]\n");
        output.WriteLine(log.ToString());
        Assert.True(mostDays.Count > 0, "no life ever reached the disk; the kills came too early\n" + log);
    }

    [Fact]
    public void The_next_start_clears_the_temporary_file_a_kill_in_the_middle_of_a_save_left_behind()
    {
        var data = GameProcess.NewDataDir("stale-tmp");
        var first = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, NewLife.Replace("36500d", "3d", StringComparison.Ordinal))]);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var store = Path.Combine(data, StoreFile);
        var whole = File.ReadAllBytes(store);
        File.WriteAllBytes(store + ".tmp", whole[..(whole.Length / 2)]);

        var next = GameProcess.Run(["--headless", "--data-dir", data, "--script", GameProcess.WriteScript(data, ListLives)]);
        Assert.True(next.ExitCode == 0, next.Output + next.Errors);
        Assert.Contains(" save.0 [Button] visible=true", next.Output);
        Assert.False(File.Exists(store + ".tmp"), $"the half-written {StoreFile}.tmp is still there after the next start");
    }

    /// <summary>The lives in the store as the game would read it: the file, or its backup when the file is missing or damaged.</summary>
    private static List<Life> ReadLives(string data, out string source)
    {
        var main = Path.Combine(data, StoreFile);
        var backup = main + ".bak";
        var problem = ReadStore(main, out var store);
        source = StoreFile;
        if (problem != null)
        {
            var backupProblem = ReadStore(backup, out store);
            source = $"{StoreFile}.bak ({StoreFile} {problem})";
            if (backupProblem != null)
            {
                Assert.True(problem == "is missing" && backupProblem == "is missing",
                    $"neither {StoreFile} ({problem}) nor its backup ({backupProblem}) can be read");
                source = "nowhere: no store yet";
                return new List<Life>();
            }
        }
        if (!store!.Value.GetProperty("strings").TryGetProperty("saves", out var savesText))
            return new List<Life>();
        using var saves = JsonDocument.Parse(savesText.GetString()!);
        return saves.RootElement.GetProperty("saves").EnumerateArray()
            .Select((s, i) => new Life(i, s.GetProperty("id").GetInt64(), s.GetProperty("days").GetInt32(), s.GetProperty("dead").GetBoolean()))
            .ToList();
    }

    /// <summary>Reads one store file and checks its shape; the problem with it, or null when it is sound.</summary>
    private static string? ReadStore(string path, out JsonElement? store)
    {
        store = null;
        if (!File.Exists(path))
            return "is missing";
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return "is not JSON: " + e.Message;
        }
        if (root.ValueKind != JsonValueKind.Object)
            return "holds no object";
        var groups = root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToList();
        if (!groups.SequenceEqual(["floats", "ints", "strings"]))
            return "has the groups " + string.Join(", ", groups);
        foreach (var (group, kind) in new[] { ("strings", JsonValueKind.String), ("ints", JsonValueKind.Number), ("floats", JsonValueKind.Number) })
        {
            var values = root.GetProperty(group);
            if (values.ValueKind != JsonValueKind.Object || values.EnumerateObject().Any(p => p.Value.ValueKind != kind))
                return $"has a {group} group that is not an object of {kind.ToString().ToLowerInvariant()}s";
        }
        if (root.GetProperty("ints").EnumerateObject().Any(p => !p.Value.TryGetInt32(out _)))
            return "has an int that is no int";
        if (root.GetProperty("strings").TryGetProperty("saves", out var saves))
        {
            try
            {
                using var document = JsonDocument.Parse(saves.GetString()!);
                if (document.RootElement.GetProperty("saves").ValueKind != JsonValueKind.Array)
                    return "has saves that hold no list";
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                return "has saves that cannot be read: " + e.Message;
            }
        }
        store = root;
        return null;
    }
}
