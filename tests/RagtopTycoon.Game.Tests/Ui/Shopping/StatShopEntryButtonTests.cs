/*
 * Checks one row of the stat shop, the first health entry, whose buy button obeys both the coins
 * and a cooldown in days. ShowFirstHealthEntry sets both in the state before the row is built. One
 * test reads the button for fixed combinations, and the other buys through the row and watches the
 * state and the button change together.
 */
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Shopping;

public class StatShopEntryButtonTests
{
    /// <summary>
    /// Health starts at 50, which leaves room for the points of a purchase to be added in full.
    /// </summary>
    private static (BareScreen Screen, StatShopEntryButton Row) ShowFirstHealthEntry(long coins, int cooldownDays)
    {
        var screen = new BareScreen();
        var state = new GameState { coins = coins, health = 50 };
        // Cooldowns are kept by entry index, so slot 0 belongs to the entry that the row shows.
        state.healthCooldowns.Set(0, cooldownDays);
        screen.Life.State = state;
        return (screen, screen.Show(new StatShopEntryButton("row", screen.Services, screen.Life, screen.Rules.StatShops, true, 0)));
    }

    // The first health entry costs 150.
    [Theory]
    [InlineData(150, 0, true, 0)]
    [InlineData(149, 0, false, 0)]
    [InlineData(1_000, 3, false, 3)]
    [InlineData(1_000, -2, true, 0)]
    public void The_buy_button_counts_down_a_running_cooldown_and_opens_only_with_the_price_at_hand(long coins, int cooldownDays, bool open, int daysShown)
    {
        var (screen, row) = ShowFirstHealthEntry(coins, cooldownDays);
        var l = screen.Services.Localization;
        var entry = screen.Services.Content.StatShops.health.entries[0];
        Assert.Equal(l.FormatPrice(entry.price, 0, 0, false), screen.Engine.Stage.Find<Engine.Ui.Text>("row.price")!.Content);
        // A cooldown at or below zero has run out: -2 days gives the ordinary buy label and no
        // count. With 149 coins the label is also the ordinary one, so lack of money closes the
        // button without changing its words.
        var label = daysShown > 0 ? $"In {daysShown} days" : l.GetValue("statshop.buy");
        Assert.Equal((open, open ? Theme.Gold : Theme.Card, label), (row.purchaseButton.Interactable, row.purchaseButton.Color, row.purchaseButton.Label!.Content));
    }

    [Fact]
    public void Buying_takes_the_price_gives_the_points_and_closes_the_button_for_the_entry_s_cooldown()
    {
        var (screen, row) = ShowFirstHealthEntry(1_000, 0);
        var entry = screen.Services.Content.StatShops.health.entries[0];
        var state = screen.Life.State;

        row.Purchase();
        // The tick lets the button pick up the cooldown that the purchase has just set.
        screen.Engine.Tick(1f / 60f);
        Assert.Equal((1_000 - entry.price, 50 + entry.value), (state.coins, state.health));
        Assert.False(row.purchaseButton.Interactable);
        Assert.Equal($"In {entry.cooldownDays} days", row.purchaseButton.Label!.Content);

        // After paying 150 the player still has 850, enough for another, so it is the cooldown
        // that refuses this call. Purchase must check it itself, as the call does not go through
        // the closed button.
        row.Purchase();
        Assert.Equal(1_000 - entry.price, state.coins);
    }
}
