/*
 * Opens damaged copies of a mid-life store in a full TestGame and checks what survives. One test
 * changes a single field in the JSON of the saves and stays in memory; the other damages the bytes
 * of the store file on disk beside an intact backup. Both hand their cases to Run, which gathers
 * failures for one assertion at the end. A case has two sessions: the first counts the lives,
 * checks the load panel and plays a living one, and the second reopens what the first left behind
 * and compares.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.State;
using RagtopTycoon.Game.Ui.Menu;
using Xunit.Abstractions;

namespace RagtopTycoon.Game.Tests.Reliability;

/// <summary>
/// Damages a real mid-life store in every way a disk, an editor or an older build can, and checks each time that
/// the intact lives stay listed and playable, that the damaged one is repaired or set aside, and that the saves
/// that follow destroy nothing. The default run samples the cases; <see cref="ReliabilityScale"/> runs more.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class StoreFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Loaded once and passed to each TestGame, so the many sessions do not read the content again;
    /// CheckInvariants looks up job posts in it too.
    /// </summary>
    private static readonly GameContent Content = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();

    /// <summary>Values that replace one field: wrong kinds, the edges of numbers, empty values and a huge text.</summary>
    private static readonly string?[] Mutations =
    [
        null, "null", "\"x\"", "true", "{}", "[]", "[1, \"a\", null]", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"",
        "9223372036854775808", "-9223372036854775809", "1e308", "-1e308", "0.5", "-1", "2147483647", "-2147483648",
        "99999", "9223372036854775807",
    ];

    private const int SampledLifeCases = 120;
    /// <summary>
    /// The four-way switch on the case number splits these: 80 cases make 20 truncations, 20 flips
    /// inside a name and 40 random flips.
    /// </summary>
    private const int SampledFileCases = 80;

    /// <summary>
    /// xUnit builds a new instance for each test, so the count and the failures start empty in
    /// both.
    /// </summary>
    private int _cases;
    private readonly List<string> _failures = new();

    [Fact]
    public void Damaging_one_field_of_one_life_never_costs_another_life()
    {
        var original = MidLifeStore.Contents;
        var lives = JsonNode.Parse(original.strings[SaveManager.SavesKey])!["saves"]!.AsArray();
        // Kept as compact JSON text, the same form Written produces, so that a loaded life can be
        // compared with its original by plain string equality.
        var texts = lives.Select(l => l!.ToJsonString()).ToList();
        var cases = new List<(int Life, List<object> Path, string? Value)>();
        for (var l = 0; l < lives.Count; l++)
        {
            foreach (var path in Paths(lives[l]!, new List<object>()))
            {
                foreach (var value in Mutations)
                    cases.Add((l, path, value));
            }
        }
        cases.Add((1, ["playerName"], "\"" + new string('x', ReliabilityScale.Value > 1 ? 10_000_000 : 200_000) + "\""));
        // The fixed seed gives the same shuffle on each run, so a failing label can be found
        // again. A larger scale takes a longer stretch of the same order, and Take simply stops
        // when the cases run out.
        var random = new Random(20261223);
        var chosen = cases.OrderBy(_ => random.Next()).Take(SampledLifeCases * ReliabilityScale.Value).ToList();
        foreach (var (life, path, value) in chosen)
        {
            // Parsed afresh for each case, because Mutate edits the tree in place and one case's
            // damage would otherwise carry over into the next.
            var root = JsonNode.Parse(original.strings[SaveManager.SavesKey])!;
            Mutate(root["saves"]![life]!, path, value);
            var store = new MemoryKeyValueStore(original);
            store.SetString(SaveManager.SavesKey, root.ToJsonString());
            var label = $"life {life}, {string.Join('.', path)} = {Shorten(value ?? "(removed)")}";
            Run(label, () => CheckLifeCase(store, texts, life));
        }
        output.WriteLine($"{_cases} damaged lives checked of {cases.Count} possible");
        Assert.True(_failures.Count == 0, string.Join('\n', _failures.Take(10)));
    }

    [Fact]
    public void Truncating_or_flipping_bytes_of_the_store_file_never_costs_a_life()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two versions on disk, as play leaves them: the previous one is the backup.
            var seed = new FileKeyValueStore(dir);
            foreach (var (k, v) in MidLifeStore.Contents.strings)
                seed.SetString(k, v);
            foreach (var (k, v) in MidLifeStore.Contents.ints)
                seed.SetInt(k, v);
            seed.Flush();
            // Nothing is set between the two flushes, so the backup holds the same lives as the
            // main file and none is lost by falling back to it.
            seed.Flush();
            var main = File.ReadAllBytes(Path.Combine(dir, FileKeyValueStore.FileName));
            var backup = File.ReadAllBytes(Path.Combine(dir, FileKeyValueStore.FileName + ".bak"));
            var random = new Random(7);
            var count = SampledFileCases * ReliabilityScale.Value;
            for (var c = 0; c < count; c++)
            {
                var damaged = (byte[])main.Clone();
                string label;
                switch (c % 4)
                {
                    case 0:
                        // The upper bound is exclusive: the file may end up empty, but at least
                        // one byte is always cut off.
                        var length = random.Next(0, main.Length);
                        damaged = main[..length];
                        label = $"truncated to {length} bytes";
                        break;
                    case 3:
                        // A flipped byte in one of the names the store and the saves are found by.
                        var names = new[] { "\"strings\"", "\"ints\"", "\\\"saves\\\"", "\"settings\"", "\"saves\"", "\\\"playerName\\\"" };
                        // The names with backslashes are those inside the saves, which are JSON
                        // text stored as a string within the store's own JSON and so appear
                        // escaped.
                        var name = Encoding.UTF8.GetBytes(names[random.Next(names.Length)]);
                        var at = damaged.AsSpan().IndexOf(name);
                        // Leaves out the first and last byte of the name. For "ints" with its
                        // quotes, 6 bytes, Next(4) gives 0 to 3, so the offset lands on one of the
                        // four letters.
                        var offset = at + 1 + random.Next(name.Length - 2);
                        // Only the low seven bits are flipped, so an ASCII byte stays ASCII and
                        // the text stays valid UTF-8; the random flips below may hit the eighth
                        // bit as well.
                        damaged[offset] ^= (byte)(1 << random.Next(7));
                        label = $"flipped a bit of a name at {offset}";
                        break;
                    default:
                        var flips = 1 + random.Next(3);
                        var where = new List<int>();
                        for (var f = 0; f < flips; f++)
                        {
                            var i = random.Next(damaged.Length);
                            damaged[i] ^= (byte)(1 << random.Next(8));
                            where.Add(i);
                        }
                        label = "flipped bits at " + string.Join(", ", where);
                        break;
                }
                // The sessions of the previous case wrote to this directory, so it is emptied
                // before the damaged file and the good backup go in.
                foreach (var file in Directory.GetFiles(dir))
                    File.Delete(file);
                File.WriteAllBytes(Path.Combine(dir, FileKeyValueStore.FileName), damaged);
                File.WriteAllBytes(Path.Combine(dir, FileKeyValueStore.FileName + ".bak"), backup);
                Run(label, () => CheckFileCase(dir));
            }
            output.WriteLine($"{_cases} damaged store files checked");
            Assert.True(_failures.Count == 0, string.Join('\n', _failures.Take(10)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Catches everything, failed assertions included, so one bad case does not hide the rest. Only
    /// the first line of the message and the top stack frame are kept; the test itself must assert
    /// that _failures is empty.
    /// </summary>
    private void Run(string label, Action check)
    {
        _cases++;
        try
        {
            check();
        }
        catch (Exception e)
        {
            _failures.Add($"{label}: {e.GetType().Name}: {e.Message.Split('\n')[0]}\n{e.StackTrace?.Split('\n').FirstOrDefault()}");
        }
    }

    private static void CheckLifeCase(MemoryKeyValueStore store, List<string> originals, int damagedLife)
    {
        List<string> setAside;
        string? played;
        using (var game = new TestGame(store, content: Content))
        {
            var saves = AppManager.Save.Saves;
            // A life may move from the list to the damaged ones, but the sum must stay the same.
            Assert.Equal(originals.Count, saves.Count + AppManager.Save.DamagedSaves.Count);
            for (var k = 0; k < originals.Count; k++)
            {
                if (k != damagedLife)
                    Assert.Contains(saves, s => Written(s) == originals[k]);
            }
            // The repaired life is the one to play; when it was set aside, an intact one.
            var repaired = saves.FindIndex(s => !s.dead && !originals.Contains(Written(s)));
            // With no living repaired life, the first living one is taken; -1 means all listed
            // lives are dead and nothing is played.
            var index = repaired >= 0 ? repaired : saves.FindIndex(s => !s.dead);
            // Written out before the life is played, since playing changes the state and the text
            // must still identify the original afterwards.
            played = index >= 0 ? Written(saves[index]) : null;
            CheckListedAndPlayable(game, index);
            setAside = AppManager.Save.DamagedSaves.Select(d => d.text).ToList();
        }
        // Everything that was kept is still kept after the saves of that session.
        using var again = new TestGame(new MemoryKeyValueStore(store.Snapshot()), content: Content);
        Assert.Equal(originals.Count, AppManager.Save.Saves.Count + AppManager.Save.DamagedSaves.Count);
        for (var k = 0; k < originals.Count; k++)
        {
            // The played life has moved on by some days and the damaged one was never expected to
            // match, so both are exempt from the exact comparison; the sum above still covers
            // them.
            if (k != damagedLife && originals[k] != played)
                Assert.Contains(AppManager.Save.Saves, s => Written(s) == originals[k]);
        }
        Assert.Equal(setAside, AppManager.Save.DamagedSaves.Select(d => d.text));
    }

    private static void CheckFileCase(string dir)
    {
        int lives;
        using (var game = new TestGame(new FileKeyValueStore(dir), content: Content))
        {
            // Entries with ListReason are not counted as lives, here or in the second session, so
            // they cannot make up for a lost one.
            lives = AppManager.Save.Saves.Count + AppManager.Save.DamagedSaves.Count(d => d.reasonKey != SaveManager.DamagedSave.ListReason);
            Assert.True(lives >= MidLifeStore.Names.Length, $"only {lives} lives are left");
            CheckListedAndPlayable(game, AppManager.Save.Saves.FindIndex(s => !s.dead));
        }
        using var again = new TestGame(new FileKeyValueStore(dir), content: Content);
        Assert.Equal(lives, AppManager.Save.Saves.Count + AppManager.Save.DamagedSaves.Count(d => d.reasonKey != SaveManager.DamagedSave.ListReason));
    }

    /// <summary>The load panel lists every life that is kept, and the chosen one opens and lives a month.</summary>
    private static void CheckListedAndPlayable(TestGame game, int index)
    {
        var save = AppManager.Save;
        foreach (var s in save.Saves)
            CheckInvariants(s);
        game.Click("menu.loadGame");
        // Dead lives get no row while damaged ones do: three living, one dead and one damaged life
        // must give four children.
        Assert.Equal(save.Saves.Count(s => !s.dead) + save.DamagedSaves.Count, MenuUiController.Instance!.savesContainer.Children.Count);
        // Counted after loading, so errors logged about the damage itself are accepted; opening
        // and playing the life may not add another.
        var errors = game.Errors.Count();
        if (index < 0)
            return;
        game.Host.App.ContinueGame(index);
        game.Settle(1f);
        var life = GameController.Instance!;
        var day = life.State.days;
        for (var d = 0; d < 35; d++)
            life.NextDay();
        Assert.Equal(day + 35, life.State.days);
        CheckInvariants(life.State);
        Assert.Equal(errors, game.Errors.Count());
    }

    private static void CheckInvariants(GameState s)
    {
        // NaN fails this as well, because float comparison in .NET sorts it below every number and
        // so below 0.
        Assert.InRange(s.health, 0f, GameController.MaxHealth);
        Assert.InRange(s.mood, 0f, GameController.MaxMood);
        Assert.True(float.IsFinite(s.jobIncomeMultiplier));
        // A negative pool skips the lookup; any other job must point at a post that exists in the
        // content.
        if (s.job.pool >= 0)
            Assert.NotNull(Content.Jobs.GetPost(s.job.pool, s.job.job, s.job.post));
    }

    /// <summary>
    /// The round trip through JsonNode evens out whitespace and escaping; without it, equal lives
    /// could differ as text.
    /// </summary>
    private static string Written(GameState s) => JsonNode.Parse(JsonRecords.Write(s))!.ToJsonString();

    /// <summary>Every field and list entry of a life, nested ones included.</summary>
    private static IEnumerable<List<object>> Paths(JsonNode node, List<object> prefix)
    {
        // Yields a container's own path before those inside it: {"job":{"pool":0}} gives [job],
        // then [job, pool]. Names are strings and list positions are ints, which is how Mutate
        // tells them apart. The root gets no path, so no path is empty.
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    // Each path is a new list, because the caller keeps them all and the recursion
                    // extends them.
                    var path = new List<object>(prefix) { name };
                    yield return path;
                    if (child != null)
                    {
                        foreach (var deeper in Paths(child, path))
                            yield return deeper;
                    }
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var path = new List<object>(prefix) { i };
                    yield return path;
                    if (a[i] != null)
                    {
                        foreach (var deeper in Paths(a[i]!, path))
                            yield return deeper;
                    }
                }
                break;
        }
    }

    private static void Mutate(JsonNode life, List<object> path, string? value)
    {
        var parent = life;
        foreach (var step in path.Take(path.Count - 1))
            parent = step is string name ? parent[name]! : parent[(int)step]!;
        var last = path[^1];
        // Parsing the text "null" also returns a null reference, so the branches below test value,
        // not replacement, to tell removing a field from setting it to JSON null.
        var replacement = value == null ? null : JsonNode.Parse(value);
        if (last is string key)
        {
            if (value == null)
                parent.AsObject().Remove(key);
            else
                parent[key] = replacement;
        }
        else
        {
            var i = (int)last;
            if (value == null)
                parent.AsArray().RemoveAt(i);
            else
                parent[i] = replacement;
        }
    }

    /// <summary>
    /// Keeps failure labels readable: the 200,000-letter name with its two quotes shows 30
    /// characters and "(200002 characters)".
    /// </summary>
    private static string Shorten(string text) => text.Length <= 30 ? text : text[..30] + "... (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
}
