/*
 * Checks the rules for buying a shop entry: it must lie above the held one, the coins must cover
 * its price plus the first monthly fee, and only the price is taken. Most tests set the held entry
 * and the coins directly in the life's state and call ShopController.Purchase on the food shop.
 * The last one goes through the clothing page and its confirm dialog instead, to see that the page
 * follows the purchase.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Shops;

[Collection(WholeGame.Name)]
public sealed class ShopControllerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public ShopControllerTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
        // Empties the requirements of the food entries, so that in the food tests only the held
        // entry and the coins decide the result.
        foreach (var entry in ShopController.Configs[ShopType.Food].entries)
            entry.requirements = new PlayerRequirements();
    }

    public void Dispose() => _game.Dispose();

    private static ShopConfig.ShopEntry Food(int i) => ShopController.Configs[ShopType.Food].entries[i];

    [Fact]
    public void Buying_skips_ahead_takes_only_the_price_and_charges_only_the_new_fee_from_then_on()
    {
        _life.State.shopEntries.Set(ShopType.Food, 0);
        // The exact minimum for entry 3. Once the price is taken the fee is left over, which shows
        // that the fee has to be at hand but is not charged on purchase.
        _life.State.coins = Food(3).price + Food(3).monthlyFee;
        Assert.Equal(PurchaseResult.Bought, ShopController.Purchase(ShopType.Food, 3));
        Assert.Equal(3, _life.State.shopEntries.Get(ShopType.Food));
        Assert.Equal(Food(3).monthlyFee, _life.State.coins);
        // Equal to the new fee alone, so the fee of entry 0, held before, is no longer counted.
        Assert.Equal(Food(3).monthlyFee, _life.GetExpenses(false));
        Assert.Contains(_game.Analytics.Named("money_sink"), p => (string)p["source"] == "shop_food_purchase" && (long)p["amount"] == Food(3).price);
    }

    [Fact]
    public void The_held_entry_or_a_lower_one_cannot_be_bought_even_with_money()
    {
        _life.State.shopEntries.Set(ShopType.Food, 2);
        // More than enough money, so a refusal can only come from the position of the entry. The
        // popup check below confirms that this is not reported as a lack of money.
        _life.State.coins = 100_000_000;
        Assert.Equal(PurchaseResult.NotAllowed, ShopController.Purchase(ShopType.Food, 2));
        Assert.Equal(PurchaseResult.NotAllowed, ShopController.Purchase(ShopType.Food, 1));
        Assert.Equal(2, _life.State.shopEntries.Get(ShopType.Food));
        Assert.False(GameUiController.Instance!.notEnoughMoneyPopup.IsOpen);
    }

    [Fact]
    public void The_price_alone_is_not_enough_the_first_month_fee_must_be_at_hand_too()
    {
        // One coin short of price plus fee, though the price alone is covered.
        _life.State.coins = Food(1).price + Food(1).monthlyFee - 1;
        var flushes = _game.Store.FlushCount;
        Assert.Equal(PurchaseResult.NotEnoughMoney, ShopController.Purchase(ShopType.Food, 1));
        Assert.True(GameUiController.Instance!.notEnoughMoneyPopup.IsOpen);
        // With nothing held the index is -1, and a refused purchase leaves it there. The unchanged
        // flush count shows that it does not write the save either.
        Assert.Equal(-1, _life.State.shopEntries.Get(ShopType.Food));
        Assert.Equal(flushes, _game.Store.FlushCount);
    }

    [Fact]
    public void The_shop_page_flags_the_entry_the_next_post_needs_until_it_is_bought()
    {
        _life.State.job = new GameState.JobIndex(0, 0, 1);
        // Gives the work experience a promotion asks for, so that the post after the current one,
        // 2, comes into view with its clothing requirement.
        _life.State.experiences.Set(0, 1, JobController.Config.promotionWorkExperienceDays);
        // First throws when that post asks for no clothing, so the test depends on the authored
        // job config having such a requirement.
        var needed = JobController.Config.GetPost(0, 0, 2).requirements.shopRequirements.First(r => r.shop == ShopType.Clothing).minimalIndex;
        _game.Click("hud.shop.clothing");
        var page = (RagtopTycoon.Game.Ui.Shopping.ShopUi)GameUiController.Instance!.PageAt(GameUiController.ShopPageIndex(ShopType.Clothing));
        Assert.True(page.Buttons[needed].WarningShown);
        _life.State.coins = 1_000_000;
        // This click only opens the confirm dialog; the purchase is made by the next one. The page
        // is not reopened before the checks, so it has to refresh itself.
        page.Buttons[needed].HandleClick();
        _game.Click("purchase.buy");
        Assert.False(page.Buttons[needed].WarningShown);
        Assert.True(page.Buttons[needed].Held);
        // A purchase closes its dialog: the page behind it shows the entry as held.
        Assert.False(GameUiController.Instance.confirmPurchasePopup.IsOpen);
    }
}
