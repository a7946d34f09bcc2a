/*
 * Checks how money, health and mood change and what follows: monthly income and fees, warnings,
 * caps, death and the analytics events that report them. A test sets State directly to prepare a
 * situation, then calls OnNewMonth, AddCoins, AddHealth or AddMood and reads the state, the
 * warning popup or the events. The direct writes bypass those methods, so they raise no warnings
 * of their own. Each test gets a new paused life, and the static game objects behind it are the
 * reason for the shared collection.
 */
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Popups;

namespace RagtopTycoon.Game.Tests.Life;

/// <summary>Money, health and mood: the only three doors through which the stats change.</summary>
[Collection(WholeGame.Name)]
public sealed class EconomyTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public EconomyTests()
    {
        _life = _game.StartLife();
        PauseManagerHold();
        // Fixed here so that the health numbers in the tests cross known lines, 30 and then 15,
        // whatever the game content says.
        _life.Settings.statsDropFirstWarningThreshold = 30;
        _life.Settings.statsDropSecondWarningThreshold = 15;
    }

    private static void PauseManagerHold() => RagtopTycoon.Game.App.PauseManager.Pause("test");

    public void Dispose() => _game.Dispose();

    private GameState State => _life.State;
    private WarningPopup Warning => GameUiController.Instance!.warningPopup;

    [Fact]
    public void Unemployed_earns_nothing_and_logs_no_income()
    {
        // A food entry gives the month a fee to charge, so the month has an expense but no income.
        State.shopEntries.Set(ShopType.Food, 0);
        var fee = ShopController.Configs[ShopType.Food].entries[0].monthlyFee;
        // Starting the life logs events too; clearing them leaves only those of this month.
        _game.Analytics.Events.Clear();
        _life.OnNewMonth();
        // A new life has 10000 coins, and only the fee leaves them.
        Assert.Equal(10000 - fee, State.coins);
        Assert.DoesNotContain(_game.Analytics.Named("money_source"), p => (string)p["source"] == "job");
        Assert.Contains(_game.Analytics.Named("money_sink"), p => (string)p["source"] == "shop_food_monthlyFee" && (long)p["amount"] == fee);
        // Not every event carries a source, so the key is looked up with TryGetValue instead of
        // the indexer, which would throw.
        Assert.DoesNotContain(_game.Analytics.Events, e => e.Params.TryGetValue("source", out var s) && (string)s == "monthly_change");
    }

    [Theory]
    [InlineData(101, 1.5f, 152)]
    [InlineData(101, 1.25f, 126)]
    [InlineData(5, 1.5f, 8)]
    public void Income_is_the_post_income_times_the_multiplier_rounded_to_even(int income, float multiplier, long expected)
    {
        JobController.Config.GetPost(0, 0, 0).income = income;
        State.job = new GameState.JobIndex(0, 0, 0);
        State.jobIncomeMultiplier = multiplier;
        // 101 times 1.5 is 151.5 and gives 152, 101 times 1.25 is 126.25 and gives 126, and 5
        // times 1.5 is 7.5 and gives 8. Cutting off the fraction would give 151 and 7.
        Assert.Equal(expected, _life.GetIncomes(false));
    }

    [Fact]
    public void A_month_that_leaves_two_months_of_money_warns_and_one_below_zero_kills()
    {
        var fees = ShopController.Configs[ShopType.Housing].entries[0].monthlyFee;
        State.shopEntries.Set(ShopType.Housing, 0);
        _life.Settings.moneyDropFirstWarningMonths = 2;
        _life.Settings.moneyDropSecondWarningMonths = 1;
        _life.Settings.moneyDropPreWarningMonths = 5;
        // Three fees at hand and one charged leave exactly two months of money, which already
        // counts as reaching the first warning of 2 months.
        State.coins = fees * 3;
        _life.OnNewMonth();
        Assert.Equal(fees * 2, State.coins);
        Assert.True(Warning.IsOpen);
        Assert.Equal(RagtopTycoon.Game.App.AppManager.Localization.GetValue("warning.money.first"), Warning.Description);

        Warning.Close();
        // One coin short of the fee, so the month ends at -1. The debt stays in the state and is
        // not raised to zero.
        State.coins = fees - 1;
        _life.OnNewMonth();
        Assert.True(State.dead);
        Assert.Equal(-1, State.coins);
        Assert.Equal(DeathReason.Money, GameUiController.Instance!.gameResultPopup.ShownReason);
        // A death by money can be revived, unlike a death of age, which hides these buttons.
        Assert.True(GameUiController.Instance.gameResultPopup.reviveButtons.Visible);
        Assert.Contains("death", RagtopTycoon.Game.App.PauseManager.Sources);
    }

    [Fact]
    public void Health_warns_once_per_threshold_crossing_and_only_the_first_for_a_big_drop()
    {
        // 35 to 25 passes 30 and gives the first warning; 25 to 10 passes 15 and gives the second.
        State.health = 35;
        _life.AddHealth(-10, "quest");
        Assert.Equal(RagtopTycoon.Game.App.AppManager.Localization.GetValue("warning.health.first"), Warning.Description);
        Warning.Close();
        _life.AddHealth(-15, "quest");
        Assert.Equal(RagtopTycoon.Game.App.AppManager.Localization.GetValue("warning.health.second"), Warning.Description);
        Warning.Close();
        // From 35 to 10 in one step passes both lines, yet only the first warning is shown.
        State.health = 35;
        _life.AddHealth(-25, "quest");
        Assert.Equal(RagtopTycoon.Game.App.AppManager.Localization.GetValue("warning.health.first"), Warning.Description);
        Assert.Equal(10, State.health);
    }

    [Fact]
    public void Stats_are_capped_at_100_and_the_event_reports_the_whole_change()
    {
        State.mood = 95;
        _life.AddMood(20, "time_bonus");
        Assert.Equal(100, State.mood);
        // Mood rises by 5, from 95 to the cap, but the event carries the 20 that was asked for.
        Assert.Contains(_game.Analytics.Named("mood_source"), p => (double)p["amount"] == 20 && (string)p["source"] == "time_bonus");
    }

    [Theory]
    [InlineData(5f, -5f, true)]
    [InlineData(5f, -4.5f, false)]
    public void Health_at_or_below_zero_ends_the_life(float start, float change, bool dies)
    {
        State.health = start;
        _life.AddHealth(change, "quest");
        Assert.Equal(dies, State.dead);
        // Health of exactly 0 is already death, while 0.5 is still life. Money differs: a purse of
        // exactly zero is survivable.
        Assert.Equal(start + change, State.health);
    }

    [Fact]
    public void Money_at_exactly_zero_is_alive_and_below_zero_is_not()
    {
        _life.AddCoins(-State.coins, "debug");
        Assert.False(State.dead);
        _life.AddCoins(-1, "debug");
        Assert.True(State.dead);
        // A sink reports the amount as a positive number, so the loss of 1 is logged as 1 and not
        // -1.
        Assert.Contains(_game.Analytics.Named("money_sink"), p => (long)p["amount"] == 1);
    }

    [Fact]
    public void Car_requirements_always_count_as_met_and_others_need_the_entry()
    {
        // No car is owned here, and the requirement for entry 5 is still met.
        Assert.True(GameController.CheckShopRequirement(ShopType.Car, 5));
        // A new life owns no clothing, so even entry 0 is not met. With entry 2 owned, 2 is met
        // and 3 is not.
        Assert.False(GameController.CheckShopRequirement(ShopType.Clothing, 0));
        State.shopEntries.Set(ShopType.Clothing, 2);
        Assert.True(GameController.CheckShopRequirement(ShopType.Clothing, 2));
        Assert.False(GameController.CheckShopRequirement(ShopType.Clothing, 3));
    }
}
