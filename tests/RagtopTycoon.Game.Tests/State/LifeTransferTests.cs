/*
 * Exports lives to files and imports them again through LifeTransfer, with files, store and clock
 * all held in memory. A test makes a Fixture, which loads a SaveManager from a copy of the
 * mid-life store and puts a LifeTransfer on top of it. Good files must come back as new saved
 * lives, and bad ones must be refused with a named problem while the store stays as it was. The
 * remaining tests cover the order of the file list and the making of file names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.State;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the
/// mid-life store is built by playing the game through static controllers.
/// </summary>
[Collection(WholeGame.Name)]
public class LifeTransferTests
{
    /// <summary>
    /// Loaded once and shared by the fixtures, so a test must not change it.
    /// </summary>
    private static readonly GameContent Content = new ContentLoader(Path.Combine(AppContext.BaseDirectory, "content")).LoadAll();

    private sealed class Fixture
    {
        /// <summary>
        /// Property initialisers run before this body, so Clock, Store and Files already exist.
        /// Save is loaded before Transfer is built on it, and both work with the same clock.
        /// </summary>
        public Fixture()
        {
            Save = new SaveManager(Store, repair: new SaveRepair(Content, Clock), clock: Clock);
            Save.Load();
            Transfer = new LifeTransfer(Save, Files, new SaveRepair(Content, Clock), Clock);
        }

        /// <summary>
        /// The time stands still, so the date in file names and the exportedAt text can be compared
        /// exactly.
        /// </summary>
        public FakeClock Clock { get; } = new(new DateTime(2026, 3, 20, 9, 30, 0));
        public MemoryKeyValueStore Store { get; } = MidLifeStore.Create();
        public MemoryLifeFiles Files { get; } = new();
        public SaveManager Save { get; }
        public LifeTransfer Transfer { get; }

        public GameState Life(string name) => Save.Saves.Single(s => s.playerName == name);

        /// <summary>
        /// Export reports a path, while Import and the in-memory files are addressed by bare name,
        /// so the directory is cut off.
        /// </summary>
        public string Exported(string name) => Path.GetFileName(Transfer.Export(Life(name)).Path!);

        /// <summary>
        /// The whole store as one text, so that comparing before and after notices a change under
        /// any key.
        /// </summary>
        public string Contents => JsonSerializer.Serialize(Store.Snapshot(), JsonRecords.Options);
    }

    /// <summary>
    /// An import gives the life a new id, so the id is taken out before two lives are compared as
    /// JSON. The record options are the ones saves use, so the comparison covers what would be
    /// stored.
    /// </summary>
    private static string WithoutId(GameState life)
    {
        var node = JsonSerializer.SerializeToNode(life, JsonRecords.Options)!.AsObject();
        node.Remove("id");
        return node.ToJsonString();
    }

    [Theory]
    [InlineData("Ana")]
    [InlineData("Bo")]
    [InlineData("Cy")]
    public void An_exported_life_comes_back_as_a_new_saved_life_equal_to_it_but_for_its_id(string name)
    {
        var f = new Fixture();
        var original = f.Life(name);
        // Taken before the import, which adds a life of its own to the list.
        var highest = f.Save.Saves.Max(s => s.id);

        var (imported, problem) = f.Transfer.Import(f.Exported(name));

        Assert.Null(problem);
        Assert.True(imported!.id > highest);
        Assert.Equal(WithoutId(original), WithoutId(imported));
        // A second SaveManager on the same store shows that the import was written and not merely
        // added to the list in memory.
        var reloaded = new SaveManager(f.Store, repair: new SaveRepair(Content, f.Clock), clock: f.Clock);
        reloaded.Load();
        Assert.Equal(WithoutId(original), WithoutId(reloaded.Saves.Single(s => s.id == imported.id)));
    }

    [Fact]
    public void The_file_holds_the_life_as_the_save_writes_it_inside_its_labelled_envelope()
    {
        var f = new Fixture();
        var file = JsonNode.Parse(f.Files.Text(f.Exported("Bo")))!.AsObject();

        Assert.Equal(("ragtop-tycoon-life", 1, "2026-03-20T09:30:00Z"), ((string)file["kind"]!, (int)file["version"]!, (string)file["exportedAt"]!));
        // The embedded life must match the save's own text character for character, so one reader
        // serves both.
        Assert.Equal(JsonRecords.Write(f.Life("Bo")), file["life"]!.ToJsonString());
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_ignored_on_import()
    {
        var f = new Fixture();
        var name = f.Exported("Cy");
        var file = JsonNode.Parse(f.Files.Text(name))!.AsObject();
        // One unknown key goes in the envelope and one inside the life, since both levels have to
        // tolerate them.
        file["comment"] = "from a later version";
        file["life"]!["futureField"] = new JsonArray(1, 2);
        f.Files.Put("later.json", file.ToJsonString());

        Assert.Null(f.Transfer.Import("later.json").Problem);
    }

    /// <summary>
    /// Each row holds the case name that Bad understands, the expected problem and its detail. The
    /// detail is a field name, the offending version as raw JSON, or the size limit; the version
    /// given as text therefore keeps its quotes.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "notJson", LifeFileProblem.NotJson, "" },
        { "repeatedKey", LifeFileProblem.NotJson, "" },
        { "list", LifeFileProblem.WrongKind, "" },
        { "otherKind", LifeFileProblem.WrongKind, "" },
        { "noKind", LifeFileProblem.WrongKind, "" },
        { "version2", LifeFileProblem.WrongVersion, "2" },
        { "versionText", LifeFileProblem.WrongVersion, "\"1\"" },
        { "noLife", LifeFileProblem.NoLife, "" },
        { "lifeText", LifeFileProblem.NoLife, "" },
        { "noAge", LifeFileProblem.Missing, "age" },
        { "coinsText", LifeFileProblem.WrongType, "coins" },
        { "jobNumber", LifeFileProblem.WrongType, "job" },
        { "daysBeyondWhole", LifeFileProblem.OutOfRange, "days" },
        { "health", LifeFileProblem.OutOfRange, "health" },
        { "longName", LifeFileProblem.OutOfRange, "playerName" },
        { "education", LifeFileProblem.UnknownContent, "educations" },
        { "jobPool", LifeFileProblem.UnknownContent, "job" },
        { "dead", LifeFileProblem.Ended, "" },
        { "huge", LifeFileProblem.TooLarge, "1024" },
    };

    /// <summary>
    /// Starts from a file that would import and spoils one thing, so the refusal can have no other
    /// cause. The first three cases return text directly because a JsonObject cannot express half a
    /// document, a repeated key or a list at the root.
    /// </summary>
    private static string Bad(string good, string kind)
    {
        var file = JsonNode.Parse(good)!.AsObject();
        var life = file["life"]!.AsObject();
        switch (kind)
        {
            case "notJson": return good[..(good.Length / 2)];
            case "repeatedKey": return "{\"kind\": \"ragtop-tycoon-life\", \"kind\": \"ragtop-tycoon-life\", \"version\": 1}";
            case "list": return "[" + good + "]";
            case "otherKind": file["kind"] = "spreadsheet"; break;
            case "noKind": file.Remove("kind"); break;
            case "version2": file["version"] = 2; break;
            case "versionText": file["version"] = "1"; break;
            case "noLife": file.Remove("life"); break;
            case "lifeText": file["life"] = "Bo"; break;
            case "noAge": life.Remove("age"); break;
            case "coinsText": life["coins"] = "lots"; break;
            case "jobNumber": life["job"] = 3; break;
            // A number of the right kind but above 2147483647, the largest 32-bit whole number, so
            // it must count as out of range and not as a wrong type.
            case "daysBeyondWhole": life["days"] = 1e12; break;
            case "health": life["health"] = 500; break;
            case "longName": life["playerName"] = new string('x', 40); break;
            case "education": life["educations"] = new JsonArray(999); break;
            case "jobPool": life["job"]!["pool"] = 99; break;
            case "dead": life["dead"] = true; break;
            // The padding alone is as long as the limit, so the file with its other keys must
            // exceed it. Spaces in a string are valid JSON, which leaves size as the only ground
            // for refusal.
            case "huge": file["padding"] = new string(' ', (int)LifeTransfer.MaxFileBytes); break;
        }
        return file.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_reason_and_leaves_the_store_as_it_was(string bad, string kind, string detail)
    {
        var f = new Fixture();
        f.Files.Put("bad.json", Bad(f.Files.Text(f.Exported("Bo")), bad));
        var before = f.Contents;
        // Counted after the export, so only the import is measured. The flush count also catches a
        // write that puts back identical content.
        var (lives, flushes) = (f.Save.Saves.Count, f.Store.FlushCount);

        var (life, problem) = f.Transfer.Import("bad.json");

        Assert.Null(life);
        Assert.Equal(new LifeFileProblem(kind, detail), problem);
        Assert.Equal(before, f.Contents);
        Assert.Equal((lives, flushes), (f.Save.Saves.Count, f.Store.FlushCount));
        // The list has to report the same problem as the import, or a player would be offered a
        // file that then fails.
        Assert.Equal(problem, f.Transfer.List().Single(s => s.FileName == "bad.json").Problem);
    }

    [Fact]
    public void A_file_that_is_gone_or_cannot_be_read_is_refused_with_the_machines_reason()
    {
        var f = new Fixture();
        var name = f.Exported("Ana");
        Assert.Equal(new LifeFileProblem(LifeFileProblem.Gone), f.Transfer.Import("elsewhere.json").Problem);
        // Set only after the export and the check for a missing file, so that neither is affected
        // by the failing reads.
        f.Files.FailReads = "Permission denied";
        Assert.Equal(new LifeFileProblem(LifeFileProblem.Unreadable, "Permission denied"), f.Transfer.Import(name).Problem);
    }

    [Fact]
    public void The_list_is_newest_first_and_keeps_the_files_it_cannot_import_with_who_they_were()
    {
        var f = new Fixture();
        var ana = f.Exported("Ana");
        // The order of writing matters: Ana, broken, Bo, later. The list is expected in exactly
        // the reverse order.
        f.Files.Put("broken.json", "{");
        var bo = f.Exported("Bo");
        var later = JsonNode.Parse(f.Files.Text(bo))!;
        later["version"] = 2;
        f.Files.Put("later.json", later.ToJsonString());

        var list = f.Transfer.List();

        Assert.Equal(["later.json", bo, "broken.json", ana], list.Select(s => s.FileName));
        Assert.Equal([false, true, false, true], list.Select(s => s.CanImport));
        // A file with the wrong version still tells whose life it holds, while the broken one has
        // only an empty name and an age of -1 to show.
        Assert.Equal(("Bo", f.Life("Bo").age), (list[0].PlayerName, list[0].Age));
        Assert.Equal(("", -1), (list[2].PlayerName, list[2].Age));
        Assert.Equal(new DateTime(2026, 3, 20, 9, 30, 0), list[1].Date);
    }

    [Fact]
    public void Exporting_the_same_life_twice_on_a_day_keeps_both_files()
    {
        var f = new Fixture();
        // The array is filled from left to right, so the second export meets the first one's name
        // and takes the suffix -2.
        Assert.Equal(["Ana-2026-03-20.json", "Ana-2026-03-20-2.json"], new[] { f.Exported("Ana"), f.Exported("Ana") });
    }

    /// <summary>
    /// Each run of other characters becomes a single hyphen, with none at either end:
    /// "../../etc/passwd" gives "etc-passwd". When nothing is left, as with ".." or blanks, the
    /// stem is "life". Letters of other alphabets and accented letters stay.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("..", "life")]
    [InlineData("C:\\Windows\\win.ini", "C-Windows-win-ini")]
    [InlineData("/root/.ssh/id", "root-ssh-id")]
    [InlineData("<color=#FF0000>x", "color-FF0000-x")]
    [InlineData("a\0b\u0007c", "a-b-c")]
    [InlineData("   ", "life")]
    [InlineData("Пётр Ильич", "Пётр-Ильич")]
    [InlineData("José 😀 María", "José-María")]
    public void A_file_name_keeps_only_the_letters_and_digits_of_the_players_name(string playerName, string stem)
    {
        var name = LifeTransfer.FileStem(playerName, new DateTime(2026, 3, 20));
        Assert.Equal(stem + "-2026-03-20", name);
        Assert.True(LifeFileNames.IsPlain(name + LifeFileNames.Extension));
    }
}
