/*
 * Checks the partner shop's rows, where the state of one button depends on three things: the
 * partner held, the home held and the coins. Each test writes these into a fresh state before
 * building the row, then reads whether the entry is held, whether its button shows, and whether
 * the button is gold. The second test changes the coins afterwards and ticks, to see that the row
 * follows the state by itself.
 */
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Shopping;

public class ShopEntryButtonTests
{
    // The fourth partner asks for the third home; its price and first month's fee together are 8,700.
    [Theory]
    [InlineData(3, 2, 2, 8_700, false, true, true)]
    [InlineData(3, 2, 2, 8_699, false, true, false)]
    [InlineData(3, 2, 1, 1_000_000, false, true, false)]
    [InlineData(3, 3, 2, 1_000_000, true, false, false)]
    [InlineData(2, 3, 0, 1_000_000, false, false, false)]
    public void An_entry_offers_itself_only_above_the_held_one_and_lights_up_when_its_requirements_and_money_are_met(
        int entryIndex, int heldPartner, int heldHome, long coins, bool held, bool offered, bool buyable)
    {
        var screen = new BareScreen();
        var state = new GameState { coins = coins };
        // Held entries are indexes from zero, so home 2 is the third home. In the case 3, 2, 1 the
        // home is one short, and a million coins cannot light the button.
        state.shopEntries.Set(ShopType.Relationship, heldPartner);
        state.shopEntries.Set(ShopType.Housing, heldHome);
        screen.Life.State = state;
        var row = screen.Show(new ShopEntryButton("row", screen.Services, screen.Life, screen.Rules.Shops, ShopType.Relationship, entryIndex, false, () => { }));

        var entry = screen.Services.Content.Shops.Get(ShopType.Relationship).entries[entryIndex];
        var l = screen.Services.Localization;
        Assert.Equal(l.GetValue(entry.nameLocalizationKey), screen.Engine.Stage.Find<Engine.Ui.Text>("row.name")!.Content);
        // The expected price text includes the monthly fee, in line with the requirement to hold
        // both before buying.
        Assert.Equal(l.FormatPrice(entry.price, entry.monthlyFee, 0, false), screen.Engine.Stage.Find<Engine.Ui.Text>("row.price")!.Content);
        // Gold counts as buyable only on a visible button. Partner 3 held against entry 3 gives
        // held without an offer; partner 3 against entry 2 gives neither, since a lower entry is
        // not offered again.
        Assert.Equal((held, offered, buyable), (row.Held, row.viewButton.Visible, row.viewButton.Visible && row.viewButton.Color == Theme.Gold));
    }

    [Fact]
    public void An_offered_entry_lights_up_once_the_missing_coin_arrives()
    {
        var screen = new BareScreen();
        // One coin below the 8,700 needed, with partner and home already right, so money is the
        // only thing missing.
        var state = new GameState { coins = 8_699 };
        state.shopEntries.Set(ShopType.Relationship, 2);
        state.shopEntries.Set(ShopType.Housing, 2);
        screen.Life.State = state;
        var row = screen.Show(new ShopEntryButton("row", screen.Services, screen.Life, screen.Rules.Shops, ShopType.Relationship, 3, true, () => { }));
        Assert.Equal(Theme.CardShade, row.viewButton.Color);
        Assert.True(row.WarningShown);

        // The test does not tell the row about the coin: a single tick has to be enough for the
        // colour to change.
        state.coins++;
        screen.Engine.Tick(1f / 60f);
        Assert.Equal(Theme.Gold, row.viewButton.Color);
    }
}
