/*
 * Checks which requirement rows are listed for a life, in what order and with which texts. Fill
 * prepares a life that meets some of the fixed requirements and lets RequirementRows spawn its
 * rows into a list, with or without the met ones. The tests then read the rows back and compare
 * their texts with the localized names in the game's content.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

public class RequirementRowsTests
{
    /// <summary>
    /// Yields five rows, added in this order: the car, education 0, education 1, mood and health.
    /// </summary>
    private static readonly PlayerRequirements Requirements = new()
    {
        // A car always counts as met, whatever the life holds.
        shopRequirements = [new() { shop = ShopType.Car, minimalIndex = 0 }],
        educationRequirements = [0, 1],
        mood = 50,
        health = 95,
    };

    private static (BareScreen Screen, VerticalLayout List) Fill(bool spawnCompleted)
    {
        var screen = new BareScreen();
        // Mood 60 meets the required 50, while health 80 falls short of 95. Education 1 is held
        // and education 0 is not, so each outcome occurs among the educations and the stats.
        var state = new GameState { mood = 60, health = 80 };
        state.educations.Add(1);
        screen.Life.State = state;
        var list = screen.Show(new VerticalLayout("list"));
        new RequirementRows(screen.Services.Localization, screen.Life).Spawn(Requirements, list, spawnCompleted);
        return (screen, list);
    }

    [Fact]
    public void Met_requirements_of_the_life_come_first_each_named_in_the_order_it_was_added()
    {
        var (screen, list) = Fill(spawnCompleted: true);
        var rows = list.Children.Cast<PurchaseRequirementUi>().ToList();
        // The number in a name is the order of adding. Met rows 0, 2 and 3 end up in front with
        // the latest first, while unmet rows 1 and 4 keep their order behind them.
        Assert.Equal(["list.row3", "list.row2", "list.row0", "list.row1", "list.row4"], rows.Select(r => r.Name));
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.IsCompleted));

        var l = screen.Services.Localization;
        var educations = screen.Services.Content.Educations;
        // The percentage is the required value, 50, and not the 60 that the life has.
        Assert.Equal((l.GetValue("common.mood"), "50%"), (rows[0].shopNameText.Content, rows[0].entryNameText.Content));
        Assert.Equal((l.GetValue("common.health"), "95%"), (rows[4].shopNameText.Content, rows[4].entryNameText.Content));
        Assert.Equal(l.GetValue(educations.educations[1].nameLocalizationKey), rows[1].shopNameText.Content);
        // An education shows its length, converted from days to months, where a shop row shows the
        // entry's name.
        Assert.Equal(l.GetPlural("count.months", DateHelper.DaysToMonths(educations.educations[1].days)), rows[1].entryNameText.Content);
        var car = screen.Services.Content.Shops.Get(ShopType.Car);
        Assert.Equal((l.GetValue(car.nameLocalizationKey), l.GetValue(car.entries[0].nameLocalizationKey)), (rows[2].shopNameText.Content, rows[2].entryNameText.Content));
    }

    [Fact]
    public void Without_the_met_ones_only_what_the_life_still_lacks_is_listed()
    {
        var (screen, list) = Fill(spawnCompleted: false);
        var rows = list.Children.Cast<PurchaseRequirementUi>().ToList();
        var l = screen.Services.Localization;
        // The car, education 1 and mood drop out because they are met, which leaves education 0
        // and health in the order they were added.
        Assert.Equal([l.GetValue(screen.Services.Content.Educations.educations[0].nameLocalizationKey), l.GetValue("common.health")],
            rows.Select(r => r.shopNameText.Content));
        Assert.All(rows, r => Assert.False(r.IsCompleted));
    }
}
