/*
 * Plays exporting a life to a file and importing it again through the load panel of the whole
 * game, checking the messages shown, the files written and the list of lives. MenuWith fills the
 * save list, stores it and opens the panel; the tests then click by node name and read the result
 * from Ui. Files live in the fake folder game.LifeFiles, where a test can also place a file or
 * make writing fail. An open message is closed with lifeMessage.ok before the next step.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

[Collection(WholeGame.Name)]
public class LifeFilesUiTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it. Each id is asked for after the life
    /// before it has been added, and the lives go in before the click so that the panel lists them.
    /// </summary>
    private static TestGame MenuWith(params string[] names)
    {
        var game = new TestGame();
        var save = game.Host.App.Services.Save;
        foreach (var name in names)
            save.Saves.Add(new GameState { id = save.NextSaveId(), playerName = name, initialYear = 2026, age = 30 });
        save.SaveGames();
        game.Click("menu.loadGame");
        game.Settle(0.5f);
        return game;
    }

    /// <summary>
    /// Read anew on each use, because the static instance belongs to the menu of the game now
    /// running.
    /// </summary>
    private static LifeFilesUi Ui => MenuUiController.Instance!.LifeFiles;

    [Fact]
    public void Export_on_a_life_writes_its_file_and_shows_where()
    {
        using var game = MenuWith("Kai", "Mo");
        game.Click("save.1.export");

        Assert.True(Ui.Message.IsOpen);
        Assert.Equal("Life exported", Ui.Message.Title);
        Assert.Equal("Mo's life is saved in this file:", Ui.Message.Text);
        // The file name is made of the life's name and the day, and the message shows the full
        // path while the folder lists the bare name.
        Assert.Equal("/data/exports/Mo-2026-03-15.json", Ui.Message.Path);
        Assert.Equal(["Mo-2026-03-15.json"], game.LifeFiles.Names);
        // The export button sits on a slot that continues its life when tapped; still being in the
        // menu shows the tap did not do that.
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
    }

    [Fact]
    public void An_export_that_cannot_be_written_says_why()
    {
        using var game = MenuWith("Kai");
        // The text set here comes back after the colon in the message, so the player sees the
        // cause itself.
        game.LifeFiles.FailWrites = "No space left on device";
        game.Click("save.0.export");

        Assert.Equal(("Could not export", "The file could not be written: No space left on device"), (Ui.Message.Title, Ui.Message.Text));
        Assert.Empty(game.LifeFiles.Names);
    }

    [Fact]
    public void The_import_list_shows_each_file_and_greys_a_bad_one_with_its_reason()
    {
        using var game = MenuWith("Kai");
        game.Click("save.0.export");
        game.Click("lifeMessage.ok");
        game.LifeFiles.Put("notes.json", "shopping list");
        game.Click("load.import");
        game.Settle(0.5f);

        var rows = Ui.Import.Rows;
        // The file put in last comes first, which is not the order of the names.
        Assert.Equal(["notes.json", "Kai-2026-03-15.json"], rows.Select(r => r.Summary.FileName));
        Assert.Equal(("A life file", "The file is not JSON."), (rows[0].Title, rows[0].Detail));
        Assert.Equal(("Kai, 30", "Exported on 15 March 2026"), (rows[1].Title, rows[1].Detail));
        Assert.Equal("/data/exports", Ui.Import.Folder);
        Assert.False(Ui.Import.EmptyShown);
    }

    [Fact]
    public void Tapping_a_bad_file_refuses_it_and_tapping_a_good_one_adds_its_life_to_the_list()
    {
        using var game = MenuWith("Kai");
        var save = game.Host.App.Services.Save;
        game.Click("save.0.export");
        game.Click("lifeMessage.ok");
        // Proper JSON of the right kind, wrong only in its version, so the refusal can't come from
        // an earlier check.
        game.LifeFiles.Put("old.json", "{\"kind\": \"ragtop-tycoon-life\", \"version\": 7, \"life\": {}}");
        game.Click("load.import");
        game.Settle(0.5f);
        // Taken after the export, so an equal count below proves that the refused file caused no
        // write to the store.
        var flushes = game.Store.FlushCount;

        game.Click("import.file.0");
        Assert.Equal(("Could not import", "The file is of version 7; this game reads version 1.", "Nothing you have saved was changed."),
            (Ui.Message.Title, Ui.Message.Text, Ui.Message.Note));
        Assert.Equal((1, flushes), (save.Saves.Count, game.Store.FlushCount));
        game.Click("lifeMessage.ok");

        game.Click("import.file.1");
        Assert.Equal(("Life imported", "Kai is now in your list of lives and can be continued."), (Ui.Message.Title, Ui.Message.Text));
        Assert.False(Ui.Import.IsOpen);
        Assert.Equal(["Kai", "Kai"], save.Saves.Select(s => s.playerName));
        // The imported life is a copy of one still in the list. It needs an id of its own, since a
        // life's history is kept by id.
        Assert.NotEqual(save.Saves[0].id, save.Saves[1].id);
        // The new slot is there without the load panel being opened again.
        Assert.Equal("Kai, 30", game.Find<GameSaveButton>("save.1").playerNameText.Content);
    }

    [Fact]
    public void Escape_closes_the_message_then_the_import_list_then_the_load_panel()
    {
        using var game = MenuWith("Kai");
        var menu = MenuUiController.Instance!;
        game.Click("load.import");
        game.Settle(0.5f);
        Assert.True(Ui.Import.EmptyShown);
        game.Click("import.close");
        Assert.False(Ui.Import.IsOpen);
        // The import list and the export message are opened one over the other, to give Escape
        // three layers to undo.
        game.Click("load.import");
        game.Click("save.0.export");
        game.Settle(0.5f);
        Assert.True(Ui.Message.IsOpen);

        // Each Escape takes away one layer: first the message, then the import list, then the load
        // panel, which gives way to the main one.
        foreach (var (message, import, panel) in new[] { (false, true, menu.loadGamePanel), (false, false, menu.loadGamePanel), (false, false, menu.mainPanel) })
        {
            game.Host.Push(InputEvent.Press(Key.Escape));
            game.Frame();
            Assert.Equal((message, import, panel), (Ui.Message.IsOpen, Ui.Import.IsOpen, menu.VisiblePanel));
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("ru")]
    public void Every_reason_a_file_is_refused_has_its_sentence_in_each_language(string language)
    {
        using var game = new TestGame(language: language);
        var l = game.Host.App.Services.Localization;
        // Builds one sentence for each kind, with the same field name throughout, so two sentences
        // can differ only by their kind.
        var sentences = LifeFileProblem.Kinds.Select(k => LifeFileTexts.Reason(l, new LifeFileProblem(k, "coins"))).ToList();

        // Two kinds sharing a sentence would make the distinct count smaller. A missing
        // translation shows up in the warnings instead.
        Assert.Equal(sentences.Count, sentences.Distinct().Count());
        Assert.DoesNotContain(game.Warnings, w => w.Contains("was not found", StringComparison.Ordinal));
    }
}
