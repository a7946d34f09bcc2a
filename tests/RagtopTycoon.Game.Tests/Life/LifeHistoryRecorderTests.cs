/*
 * Runs a detached life day by day and checks the monthly samples and markers its recorder writes,
 * then how that history moves between the store's running lives and its hall of past lives. The
 * constructor sets the state before the life is made and opens the history before any day passes,
 * since the opening sample is taken from that state. Tests then act through the rules or NextDay
 * and read the result from the history or the store. One test feeds a LifeHistory directly to
 * bound its size.
 */
using RagtopTycoon.Engine.Json;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Life;

/// <summary>A life's monthly history and its move into the hall when the life ends.</summary>
public class LifeHistoryRecorderTests
{
    private readonly BareScreen _screen = new();
    private readonly GameController _life;

    public LifeHistoryRecorderTests()
    {
        // The first of January, ten days after the 18th birthday.
        _screen.Life.State = new GameState { id = 7, playerName = "Mae", age = 18, days = 0, birthday = 355, initialYear = 2026 };
        _life = _screen.Detached();
        _life.History.Open();
    }

    private GameState State => _life.State;
    private HistoryStore Store => _screen.Services.History;
    private LifeHistory History => _life.History.History!;

    private void Days(int count)
    {
        // Stops at death, so a caller may ask for more days than the life has left.
        for (var i = 0; i < count && !State.dead; i++)
            _life.NextDay();
    }

    [Fact]
    public void The_history_takes_a_sample_on_the_first_of_every_month_with_marks_for_promotions_studies_and_big_purchases()
    {
        Assert.Equal(18 * 12, History.startMonths);
        _life.Rules.Jobs.SetJob(0, 0, 0);
        _life.Rules.Jobs.SetJob(0, 1, 0);
        State.educationsInProgress.Add(new GameState.EducationInProgress { educationIndex = 0, daysRemaining = 3 });
        // Thirty days from the first of January reach only the 31st, so the opening sample is
        // still alone; the next day is the first of February.
        Days(30);
        Assert.Single(History.coins);
        State.coins = 123_456;
        State.health = 55.4f;
        Days(1);
        // The monthly income is paid before the sample is taken, so it is already in the second
        // figure.
        Assert.Equal([10_000, 123_456 + _life.GetIncomes(false)], History.coins);
        Assert.Equal([90, 55], History.health);
        Assert.Equal([0, 1], History.level);
        _life.Rules.Jobs.SetJob(0, 1, 1);
        var ladder = _life.Rules.Shops.Configs[ShopType.Car].entries.Length;
        State.coins = 1_000_000_000;
        _life.RaisePurchased(ShopType.Car, 0);
        _life.RaisePurchased(ShopType.Car, ladder - 1);
        Days(365);
        // A year on from the first of February adds twelve samples to the two already there.
        Assert.Equal(14, History.Count);
        Assert.Equal(2, History.level[^1]);
        Assert.Equal(1_000_000_000 + 12 * _life.GetIncomes(false), History.maxCoins);
        // The sideways move to another job of the same post is no promotion; the small car is no big purchase.
        Assert.Equal([(0, LifeMarker.Promotion), (0, LifeMarker.Study), (1, LifeMarker.Promotion), (1, LifeMarker.Purchase)],
            Enumerable.Range(0, History.MarkerCount).Select(History.MarkerAt));
        Assert.Same(History, Store.Find(7));
    }

    [Fact]
    public void A_whole_life_lived_through_the_rules_ends_in_the_hall_with_its_history()
    {
        _life.Rules.Jobs.SetJob(1, 0, 2);
        // The later, lower job must not lower the record: the hall still names pool 1, job 0, post
        // 2 as the top.
        _life.Rules.Jobs.SetJob(0, 0, 0);
        Days(60 * 365);
        Assert.True(State.dead);
        Assert.Null(Store.Find(7));
        var past = Assert.Single(Store.PastLives);
        Assert.Equal((7, "Mae", 75, "age", State.days, 2026), (past.id, past.playerName, past.age, past.ending, past.days, past.initialYear));
        Assert.Equal(_screen.Services.Clock.UtcNowUnixSeconds, past.endedTimestamp);
        Assert.Equal((1, 0, 2), (past.history.topPool, past.history.topJob, past.history.topPost));
        // From 18 to 75 is 57 years, or 684 months, with a little room for where the birthday
        // falls.
        Assert.InRange(past.history.months, 680, 686);
        Assert.InRange(past.history.Count, 2, HistoryStore.PastLifeSamples);
        // The last sample comes before the 75th birthday, so whole years of age give 74.
        Assert.Equal(74, past.history.AgeMonthsAt(past.history.Count - 1) / 12);
    }

    [Fact]
    public void Fed_57_years_of_the_largest_figures_a_history_never_passes_eight_kilobytes()
    {
        var history = new LifeHistory { id = 1, startMonths = 18 * 12 };
        var largest = 0;
        for (var month = 1; month <= 684; month++)
        {
            // Coins stay at twelve digits and a minus sign through all 684 months, which keeps
            // each entry as long as possible.
            history.NewMonth(-999_999_999_999 + month, 100, 100, 30);
            if (month % 7 == 0)
                history.Mark((LifeMarker)(month % 3));
            // Measured every month because thinning the samples can make the record shorter again,
            // so the end need not be the peak.
            largest = Math.Max(largest, JsonRecords.Write(history).Length);
        }
        Assert.InRange(largest, 1, 8 * 1024);
        // With samples 4 months apart, 684 months give 171 of them after the opening one.
        Assert.Equal((4, 684 / 4), (history.step, history.Count - 1));
        Assert.Equal(LifeHistory.MaxMarkers, history.MarkerCount);
        Assert.Equal(history.health.Count, history.level.Count);
    }

    [Theory]
    [InlineData(DeathReason.Health, "health")]
    [InlineData(DeathReason.Money, "money")]
    public void A_revivable_death_goes_to_the_hall_and_a_revive_takes_the_life_back(DeathReason reason, string ending)
    {
        State.coins = 5_000_000;
        _life.Die(reason);
        Assert.Equal(ending, Assert.Single(Store.PastLives).ending);
        // No first of the month has passed since the coins were set, so the ending itself must
        // bring the maximum up to date.
        Assert.Equal(5_000_000, Store.PastLives[0].history.maxCoins);
        _life.Revive(reason, "ad", 50, 2);
        Assert.Empty(Store.PastLives);
        Assert.Same(History, Store.Find(7));
        Days(31);
        Assert.Equal(2, History.Count);
    }

    [Fact]
    public void Victory_is_kept_as_a_win_and_a_second_ending_on_the_same_day_replaces_the_first()
    {
        _life.Die(DeathReason.Mood);
        _life.Win();
        // Both endings belong to the same life, so the hall must hold one entry, with the later
        // ending.
        Assert.Equal("win", Assert.Single(Store.PastLives).ending);
    }
}
