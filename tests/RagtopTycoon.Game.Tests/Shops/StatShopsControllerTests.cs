/*
 * Checks the shops that restore health and mood: price, cooldown, the cap at 100 and the free ad
 * portion. The flag passed to StatShopsController picks the shop, true for health and false for
 * mood. Cooldowns are counted in game days, so the tests move them on by calling NextDay on a
 * paused game. The last test opens and closes the health shop through the HUD.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;

namespace RagtopTycoon.Game.Tests.Shops;

[Collection(WholeGame.Name)]
public sealed class StatShopsControllerTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public StatShopsControllerTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
        // Fixes the cooldown at 30 days whatever the authored config says, because the day counts
        // in the cooldown test are built on it.
        StatShopsController.HealthShopConfig.entries[0].cooldownDays = 30;
    }

    public void Dispose() => _game.Dispose();

    private static StatShopConfig.Entry Entry => StatShopsController.HealthShopConfig.entries[0];

    [Fact]
    public void A_bought_entry_waits_exactly_its_cooldown_and_the_counter_keeps_falling()
    {
        _life.State.coins = Entry.price;
        Assert.True(StatShopsController.Purchase(true, 0));
        Assert.Equal(0, _life.State.coins);
        // 30 days less 29 leaves 1, the last day on which the entry is still refused.
        for (var i = 0; i < 29; i++)
            _life.NextDay();
        Assert.Equal(1, StatShopsController.GetCooldown(true, 0));
        // Plenty of coins, so the refusal that follows can only be due to the cooldown.
        _life.State.coins = 1_000_000;
        Assert.False(StatShopsController.Purchase(true, 0));
        _life.NextDay();
        Assert.True(StatShopsController.CanBuy(true, 0));
        // The counter stood at 0 when the entry became available and is not held there: five more
        // days bring it to -5. A cooldown of zero or less therefore means ready.
        for (var i = 0; i < 5; i++)
            _life.NextDay();
        Assert.Equal(-5, StatShopsController.GetCooldown(true, 0));
    }

    [Fact]
    public void Health_is_capped_at_100_but_the_money_is_still_taken()
    {
        _life.State.health = 95;
        var value = Entry.value;
        // Ten coins above the price, so the 10 left at the end show that the full price was paid
        // even if part of the value was lost to the cap.
        _life.State.coins = Entry.price + 10;
        StatShopsController.Purchase(true, 0);
        Assert.Equal(Math.Min(100, 95 + value), _life.State.health);
        Assert.Equal(10, _life.State.coins);
    }

    [Fact]
    public void The_ad_portion_can_be_taken_again_and_again()
    {
        // Starts low to leave room for two portions, so that both count in full in the sum below.
        _life.State.mood = 20;
        var value = StatShopsController.MoodShopConfig.adEntry.value;
        StatShopsController.TakeAdEntry(false);
        StatShopsController.TakeAdEntry(false);
        Assert.Equal(20 + value * 2, _life.State.mood);
        // Taking the ad portion records no cooldown, which is why the second one right after it
        // also works.
        Assert.Empty(_life.State.moodCooldowns.cooldowns);
    }

    [Fact]
    public void Tapping_the_health_box_opens_the_health_shop_which_keeps_the_screen_busy()
    {
        _game.Click("status.health");
        Assert.True(RagtopTycoon.Game.Ui.Hud.GameUiController.Instance!.HealthShop.IsOpen);
        // An open stat shop counts as something on screen, so code that asks IsEverythingClosed
        // gets false until it is closed.
        Assert.False(RagtopTycoon.Game.Ui.Hud.GameUiController.Instance.IsEverythingClosed);
        _game.Click("statshop.health.close");
        Assert.False(RagtopTycoon.Game.Ui.Hud.GameUiController.Instance.HealthShop.IsOpen);
    }
}
