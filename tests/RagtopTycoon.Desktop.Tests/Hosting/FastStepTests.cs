/*
 * Plays a scripted life in separate headless game processes and compares the prefs.json each one
 * leaves. RunLife starts a process and returns its store, and Compare walks two stores and
 * collects every difference, so a failure shows them all at once. One test sets the default step
 * against --fixed-step, the other repeats the default run to show that it is deterministic.
 */
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>
/// The fast headless step against the fixed one: the same scripted life with the same seed and start time must
/// leave the same store, value for value.
/// </summary>
[Collection("window")]
public class FastStepTests
{
    private const string Life = """
        click menu.newGame
        click newGame.name
        type Noor
        click newGame.tutorial
        click newGame.start
        wait 1
        click hud.jobs
        click jobs.vacancy.0.0.apply
        click jobPopup.interview
        wait 5
        click wheel.acceptOnly.accept
        wait 3
        click jobPopup.close
        click jobs.close
        wait 2000d
        quit
        """;

    /// <summary>
    /// Seed and start time are the same for every run, so only the extra arguments can set two runs
    /// apart. The game's output becomes the assertion message, as it is the only clue to why a
    /// process failed.
    /// </summary>
    private static JsonElement RunLife(string name, params string[] extra)
    {
        var data = GameProcess.NewDataDir(name);
        var result = GameProcess.Run(["--headless", "--seed", "1234", "--start-time", "2031-03-04T08:00:00+01:00", "--data-dir", data,
            "--script", GameProcess.WriteScript(data, Life), .. extra], TimeSpan.FromSeconds(240));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // Clone gives an element that does not depend on the lifetime of its document.
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.Clone();
    }

    /// <summary>Every difference between two values, by path; a text holding JSON (the saves) is compared as JSON.</summary>
    private static void Compare(JsonElement a, JsonElement b, string path, List<string> differences)
    {
        // Both texts must begin like JSON, or they are compared as plain strings further down.
        // Parsing them lets a difference inside the saves be reported by its own path instead of
        // as two long texts.
        if (a.ValueKind == JsonValueKind.String && b.ValueKind == JsonValueKind.String && a.GetString() is ['{' or '[', ..] text
            && b.GetString() is ['{' or '[', ..] other)
        {
            using var x = JsonDocument.Parse(text);
            using var y = JsonDocument.Parse(other);
            Compare(x.RootElement, y.RootElement, path, differences);
            return;
        }
        // True and false are separate kinds in System.Text.Json, so differing booleans are already
        // caught here.
        if (a.ValueKind != b.ValueKind)
        {
            differences.Add($"{path}: {a} / {b}");
            return;
        }
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                // The union of names finds a property missing from either side, and looking up by
                // name means property order does not matter.
                var names = a.EnumerateObject().Select(p => p.Name).Union(b.EnumerateObject().Select(p => p.Name));
                foreach (var n in names)
                {
                    if (!a.TryGetProperty(n, out var u) || !b.TryGetProperty(n, out var v))
                        differences.Add($"{path}/{n}: only in one");
                    else
                        Compare(u, v, path + "/" + n, differences);
                }
                break;
            case JsonValueKind.Array:
                // Arrays of different lengths give one difference and are not compared item by
                // item, as one inserted item would make all later ones differ.
                if (a.GetArrayLength() != b.GetArrayLength())
                    differences.Add($"{path}: {a.GetArrayLength()} items / {b.GetArrayLength()}");
                else
                    for (var i = 0; i < a.GetArrayLength(); i++)
                        Compare(a[i], b[i], $"{path}[{i}]", differences);
                break;
            default:
                // Raw text is stricter than numeric equality: 1 and 1.0 count as different.
                if (a.GetRawText() != b.GetRawText())
                    differences.Add($"{path}: {a.GetRawText()} / {b.GetRawText()}");
                break;
        }
    }

    [Fact]
    public void A_scripted_life_leaves_the_same_store_with_the_fast_step_as_with_the_fixed_one()
    {
        var fixedStep = RunLife("fixed-step", "--fixed-step");
        var fast = RunLife("fast-step");

        var differences = new List<string>();
        Compare(fixedStep, fast, string.Empty, differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));

        // Two runs that both did nothing would also agree, so this checks that the life got its
        // name, lived through the wait and holds the job it applied for. The saves are JSON inside
        // a string and need a second parse.
        var life = JsonDocument.Parse(fast.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves")[0];
        Assert.Equal("Noor", life.GetProperty("playerName").GetString());
        Assert.True(life.GetProperty("days").GetInt32() >= 2000, "the life lived the whole wait");
        Assert.Equal(0, life.GetProperty("job").GetProperty("post").GetInt32());
    }

    [Fact]
    public void The_same_seed_and_start_time_give_the_same_store_twice()
    {
        var differences = new List<string>();
        Compare(RunLife("repeat-a"), RunLife("repeat-b"), string.Empty, differences);
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }
}
