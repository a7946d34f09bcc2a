/*
 * Runs one headless script that plays a life, exports it, deletes it, imports it from the exported
 * file and opens it again. The test then looks at three traces of that run: the file in the
 * exports folder, the store in prefs.json and the page printed by dump-ui at the end. Comparing
 * the exported life with the stored one shows that the import made a life of its own that carries
 * on from the exported day.
 */
using System.Text.Json;

namespace RagtopTycoon.Desktop.Tests.Hosting;

/// <summary>A life taken out to a file, let go, brought back from the file and played on, by a script.</summary>
[Collection("window")]
public class LifeFilesScriptTests
{
    [Fact]
    public void A_life_exported_deleted_and_imported_again_continues_where_it_was()
    {
        var data = GameProcess.NewDataDir("life-files");
        var script = GameProcess.WriteScript(data, """
            click menu.newGame
            click newGame.name
            type Mia
            click newGame.tutorial
            click newGame.start
            wait 2
            wait 30d
            key escape
            wait 1
            click pause.toMenu
            wait 2
            click menu.loadGame
            wait 1
            click save.0.export
            wait 1
            click lifeMessage.ok
            wait 1
            click save.0.delete
            click save.0.delete
            wait 1
            click load.import
            wait 1
            click import.file.0
            wait 1
            click lifeMessage.ok
            wait 1
            click save.0
            wait 2
            dump-ui
            quit
            """);
        var result = GameProcess.Run(["--headless", "--data-dir", data, "--script", script], TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);

        // Single also fails when the export wrote a second file, so the checks below cannot pick
        // the wrong one.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "exports")));
        Assert.StartsWith("Mia-", Path.GetFileName(file), StringComparison.Ordinal);
        var exported = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal("ragtop-tycoon-life", exported.GetProperty("kind").GetString());
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        // Exactly one life proves both halves: the delete removed the first one and the import
        // added one back. The saves are a string of JSON within the JSON store, hence the two
        // parses.
        var life = Assert.Single(JsonDocument.Parse(prefs.GetProperty("strings").GetProperty("saves").GetString()!).RootElement.GetProperty("saves").EnumerateArray());
        // A different id tells the imported life from the deleted one; equal ids would mean that
        // the old life was still there.
        Assert.NotEqual(exported.GetProperty("life").GetProperty("id").GetInt32(), life.GetProperty("id").GetInt32());
        // Not an exact match, because the script waits again after opening the imported life and
        // its days may go on.
        Assert.True(life.GetProperty("days").GetInt32() >= exported.GetProperty("life").GetProperty("days").GetInt32());
        Assert.True(exported.GetProperty("life").GetProperty("days").GetInt32() >= 30, "the exported life had been played");
        Assert.Contains("hud.nameAge [Text] visible=true interactable=true text=\"Mia, 18\"", result.Output);
    }
}
