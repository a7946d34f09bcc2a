/*
 * Checks the row that stands in the load list for a life that could not be read: the words it
 * shows, its two-step delete and its layout while it asks to confirm. Rows are shown on a
 * BareScreen, without starting the whole game, and are built from a DamagedSave filled in by hand.
 * Deleting goes through the save service of that screen, so the tests read its list as well as the
 * row's callback.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

public class DamagedSaveRowTests
{
    /// <summary>
    /// The reason key picks the sentence. Only the first one has a place for the field name, here
    /// “coins”; an empty player name turns the title into “A life”.
    /// </summary>
    [Theory]
    [InlineData("Kai", SaveManager.DamagedSave.FieldReason, "coins", "Kai — could not be read", "The value of “coins” is of the wrong kind. The life is kept as it was found.")]
    [InlineData("", SaveManager.DamagedSave.RecordReason, "", "A life — could not be read", "Its saved data is not a life. It is kept as it was found.")]
    [InlineData("Mo", SaveManager.DamagedSave.ListReason, "", "Mo — could not be read", "The saved list of lives was damaged; the lives it held were restored from the backup where possible. The damaged list is kept as it was found.")]
    public void A_damaged_life_shows_who_it_was_and_why_it_could_not_be_read(string playerName, string reasonKey, string field, string title, string reason)
    {
        var screen = new BareScreen();
        var damaged = new SaveManager.DamagedSave { playerName = playerName, reasonKey = reasonKey, field = field };
        var row = screen.Show(new DamagedSaveRow("save.damaged.0", screen.Services, damaged, () => { }));
        Assert.Equal((title, reason), (row.Title, row.Reason));
    }

    [Fact]
    public void Only_a_second_tap_on_the_trash_lets_the_damaged_life_go()
    {
        var screen = new BareScreen();
        var save = screen.Services.Save;
        var damaged = new SaveManager.DamagedSave { playerName = "Kai" };
        save.DamagedSaves.Add(damaged);
        var deleted = 0;
        screen.Show(new DamagedSaveRow("save.damaged.0", screen.Services, damaged, () => deleted++));
        var trash = screen.Engine.Stage.Find<Button>("save.damaged.0.delete")!;

        // The first tap only arms the button: the record is still listed and the callback hasn't
        // run. The second removes the record and calls back once.
        Assert.True(trash.Click());
        Assert.Equal((1, 0), (save.DamagedSaves.Count, deleted));
        Assert.True(trash.Click());
        Assert.Equal((0, 1), (save.DamagedSaves.Count, deleted));
    }

    [Fact]
    public void The_trash_asking_to_confirm_leaves_the_title_and_the_reason_uncovered()
    {
        var screen = new BareScreen();
        var damaged = new SaveManager.DamagedSave { playerName = "Kai", reasonKey = SaveManager.DamagedSave.RecordReason };
        // As wide as the load list gives a row.
        var list = screen.Show(new VerticalLayout("list") { Size = new System.Numerics.Vector2(780, 300) });
        list.Add(new DamagedSaveRow("save.damaged.0", screen.Services, damaged, () => { })).Localize();
        var stage = screen.Engine.Stage;
        var trash = stage.Find<Button>("save.damaged.0.delete")!;
        Assert.True(trash.Click());
        // Runs one frame so that the bounds read below belong to the button as it looks while
        // asking.
        screen.Engine.Tick(1f / 60f);

        foreach (var text in new[] { "save.damaged.0.title", "save.damaged.0.reason" })
        {
            var b = stage.Find<Node>(text)!.Bounds;
            // Two boxes overlap only when they cross on both axes. The comparisons are strict, so
            // a text ending at 500 beside a button starting at 500 passes.
            Assert.False(b.X < trash.Bounds.Right && trash.Bounds.X < b.Right && b.Y < trash.Bounds.Bottom && trash.Bounds.Y < b.Bottom, text + " is covered");
        }
    }
}
