using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Menu;

namespace RagtopTycoon.Game.Tests.Ui.Menu;

public class DamagedSaveRowTests
{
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

        Assert.True(trash.Click());
        Assert.Equal((1, 0), (save.DamagedSaves.Count, deleted));
        Assert.True(trash.Click());
        Assert.Equal((0, 1), (save.DamagedSaves.Count, deleted));
    }
}
