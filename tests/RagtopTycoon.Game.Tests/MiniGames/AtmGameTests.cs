/*
 * Plays the ATM mini-game without a screen: a cursor runs up and down a column of segments, and a
 * press exchanges the bid by the multiplier of the segment under it. Most tests go through Open,
 * which scripts the random draws so that the cursor's place and the order of segments are known. A
 * round is one Exchange; Shuffle and then Resume must follow before the next press counts. Two
 * tests use seeded randomness and the real configuration instead, to check the layout and the
 * long-run return.
 */
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Tests.MiniGames;

public class AtmGameTests
{
    // Four segments of 100 with no gap, so the column reads 0-100, 100-200, 200-300 and, for the bonus, 300-400
    // while the shuffle keeps the authored order.
    private static readonly AtmConfig Column = new()
    {
        jobPoolMultiplier = 0.25f,
        multipliers = [0.001f, -1.5f, 1.0f],
        segmentHeights = [100, 100, 100],
        bonusSegmentMultiplier = 2f,
        bonusSegmentHeight = 100,
        gap = 0,
        speed = 600,
    };

    private static (MiniGameFixture Fixture, AtmGame Atm, ScriptedRandom Random) Open(float cursorY, int pool = 0, long coins = 1_000_000)
    {
        var random = new ScriptedRandom();
        var state = new GameState { job = new GameState.JobIndex(pool, 0, 0), coins = coins };
        var fixture = new MiniGameFixture(state: state, content: MiniGameFixture.SharedContent with { Atm = Column }, random: random);
        var atm = fixture.MiniGames.Atm;
        // The draws must be queued before Open, which uses them to place the cursor and shuffle.
        KeepOrder(random, cursorY);
        atm.Open();
        return (fixture, atm, random);
    }

    /// <summary>Queues the cursor's place, an upward start and a shuffle that leaves the order as it is.</summary>
    private static void KeepOrder(ScriptedRandom random, float cursorY) => random.EnqueueFloat(cursorY, 0.9f).EnqueueInt(3, 2, 1);

    /// <summary>
    /// A border belongs to the segment above it, so 100 counts for segment 1, and the very top of
    /// the column still counts for the last one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.9f, 0)]
    [InlineData(100f, 1)]
    [InlineData(250f, 2)]
    [InlineData(400f, 3)]
    public void The_cursor_counts_for_the_highest_segment_that_starts_at_or_below_it(float y, int index)
    {
        var (_, atm, _) = Open(y);
        Assert.Equal(index, atm.SegmentUnderCursor!.Index);
    }

    [Fact]
    public void A_shuffle_stacks_the_segments_bottom_up_with_the_gap_above_each_counting_for_it()
    {
        var fixture = new MiniGameFixture(seed: 3);
        var atm = fixture.MiniGames.Atm;
        atm.Open();
        var gap = atm.Config.gap;
        var y = 0f;
        foreach (var segment in atm.Segments)
        {
            Assert.Equal(y, segment.Y, 3);
            // A point halfway into the gap must still find the segment below it.
            Assert.Same(segment, atm.SegmentAt(y + segment.Height + gap / 2));
            y += segment.Height + gap;
        }
        // MaxY includes the gap above the last segment too.
        Assert.Equal(atm.MaxY, y, 3);
        Assert.Null(atm.SegmentAt(-1));
        // Each authored index turns up exactly once, so a shuffle neither loses nor repeats a
        // segment.
        Assert.Equal(Enumerable.Range(0, atm.AuthoredSegments.Count), atm.Segments.Select(s => s.Index).Order());
    }

    /// <summary>
    /// Each pool takes a quarter off the multiplier: in pool 2, 1.0 becomes 0.5 and -1.5 becomes
    /// -0.75, and in pool 4 nothing is left. In pool 0 the 0.001 of the lowest segment rounds to 0.
    /// </summary>
    [Theory]
    // pool, cursor, coins change: the pool shrinks gains and losses alike; a tiny gain that rounds to 0 is a loss.
    [InlineData(0, 250f, 1.0f)]
    [InlineData(2, 250f, 0.5f)]
    [InlineData(2, 150f, -0.75f)]
    [InlineData(4, 250f, 0f)]
    [InlineData(0, 50f, 0f)]
    public void An_exchange_changes_the_coins_by_the_rounded_effective_multiplier_times_the_bid(int pool, float cursorY, float multiplier)
    {
        var (fixture, atm, _) = Open(cursorY, pool);
        var bid = fixture.MiniGames.Bid.GetMaxBid();
        Assert.True(bid > 0);
        var coins = fixture.State.coins;
        var exchange = atm.Exchange()!;
        var expected = MiniGameMath.RoundCoins(multiplier * bid);
        Assert.Equal(expected, exchange.Change);
        Assert.Equal(coins + expected, fixture.State.coins);
        Assert.Equal(expected >= 1, exchange.Won);
        Assert.Equal(1, fixture.State.atmCooldown.games);
        // The record's won figure is the stake plus the change, meaning everything handed back and
        // not the profit alone.
        Assert.Equal((1, (long)bid, (long)bid + expected), (fixture.State.atmRecord.games, fixture.State.atmRecord.staked, fixture.State.atmRecord.won));
        Assert.Same(exchange, atm.History[0]);
    }

    [Fact]
    public void Bonus_rounds_double_wins_only_and_presses_during_the_shuffle_or_without_the_coins_are_ignored()
    {
        var (fixture, atm, random) = Open(250f);
        var bonus = fixture.MiniGames.Bonus;
        bonus.ShowAd("atm_bonus");
        var bid = fixture.MiniGames.Bid.GetMaxBid();
        // The segment pays 1.0 times the bid, and the bonus round makes it 2.
        Assert.Equal(2 * bid, atm.Exchange()!.Change);
        // The round is over until Shuffle and Resume, so this press returns null and is not
        // counted.
        Assert.Null(atm.Exchange());
        Assert.Equal(1, fixture.State.atmCooldown.games);
        // A loss leaves the bonus rounds as they were.
        KeepOrder(random, 150f);
        atm.Shuffle();
        atm.Resume();
        var loss = atm.Exchange()!;
        Assert.Equal(MiniGameMath.RoundCoins(-1.5f * bid), loss.Change);
        // The ad gave three rounds; the win used one and the loss none.
        Assert.Equal(2, bonus.RemainingRounds);
        KeepOrder(random, 250f);
        atm.Shuffle();
        atm.Resume();
        // One coin short of the bid is enough for the press to be ignored.
        fixture.State.coins = bid - 1;
        Assert.Null(atm.Exchange());
        // The newest exchange comes first, and the two ignored presses left no entry.
        Assert.Equal([loss.Change, 2 * bid], atm.History.Select(h => h.Change));
    }

    [Fact]
    public void With_no_income_every_exchange_changes_nothing_but_still_counts_and_shuffles()
    {
        var (fixture, atm, _) = Open(250f, pool: -1);
        fixture.State.job = new GameState.JobIndex(-1, -1, -1);
        fixture.MiniGames.Bonus.ShowAd("atm_bonus");
        var coins = fixture.State.coins;
        var exchange = atm.Exchange()!;
        Assert.Equal((0, 0, false), (exchange.Bid, exchange.Change, atm.Playing));
        Assert.Equal(coins, fixture.State.coins);
        // A change of zero is not a win, so all three bonus rounds remain.
        Assert.Equal(3, fixture.MiniGames.Bonus.RemainingRounds);
        Assert.Equal(1, fixture.State.atmCooldown.games);
    }

    [Fact]
    public void A_loss_larger_than_the_coins_held_ends_the_life_by_money()
    {
        var (fixture, atm, _) = Open(150f);
        var bid = fixture.MiniGames.Bid.GetMaxBid();
        // Holding exactly the bid allows the press, but the loss is 1.5 times the bid, so the
        // coins end at about minus half of it.
        fixture.State.coins = bid;
        DeathReason? died = null;
        fixture.Life.Died += reason => died = reason;
        atm.Exchange();
        Assert.True(fixture.State.coins < 0);
        Assert.Equal(DeathReason.Money, died);
    }

    [Fact]
    public void The_cursor_bounces_at_both_ends_and_stays_inside_the_column()
    {
        var (_, atm, _) = Open(390f);
        var seen = new HashSet<bool>();
        // At speed 600 a sixtieth of a second moves the cursor 10 units, so 600 steps cover 6000
        // units, about fifteen lengths of the 400-unit column. Starting upwards from 390, it
        // reaches the top at once.
        for (var i = 0; i < 600; i++)
        {
            atm.Advance(1f / 60f);
            Assert.InRange(atm.CursorY, atm.MinY, atm.MaxY);
            seen.Add(atm.GoingUpwards);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Many_presses_at_random_moments_give_back_what_the_panel_states()
    {
        // The huge balance keeps the coins above the bid for the whole run; a press without the
        // coins would return null and break the loop.
        var state = new GameState { job = new GameState.JobIndex(1, 0, 0), coins = 1_000_000_000_000, jobIncomeMultiplier = 10 };
        var fixture = new MiniGameFixture(seed: 20261223, state: state);
        var atm = fixture.MiniGames.Atm;
        // The moments of the presses have their own generator, separate from the one that drives
        // the game.
        var random = new SeededRandom(99);
        atm.Open();
        long staked = 0, back = 0;
        for (var round = 0; round < 200_000; round++)
        {
            var frames = random.Range(0, 90);
            for (var f = 0; f < frames; f++)
                atm.Advance(1f / 60f);
            var exchange = atm.Exchange()!;
            staked += exchange.Bid;
            // Adds the stake back to the change, so back divided by staked is directly the return:
            // a mean change of -0.05 per coin bid gives 0.95.
            back += exchange.Bid + exchange.Change;
            atm.Shuffle();
            atm.Resume();
        }
        Assert.InRange(atm.ExpectedReturn, 0.9f, 0.99f);
        // Both seeds are fixed, so the run repeats exactly and the tolerance of 0.006 cannot fail
        // by chance from one run to the next.
        Assert.InRange((double)back / staked, atm.ExpectedReturn - 0.006, atm.ExpectedReturn + 0.006);
    }
}
