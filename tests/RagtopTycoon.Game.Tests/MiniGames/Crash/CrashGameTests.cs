/*
 * Drives a CrashGame through whole rounds by stepping Update by hand, then checks phases, events,
 * history and the coin changes recorded by the fake wallet. Random draws come either from
 * CrashFixture.Round, which scripts one round in the order the game asks for them, or from a
 * seeded generator where two runs must match or many values are needed. A test opens the game,
 * bids during the countdown, runs to the flight, and then either advances to a chosen multiplier
 * or runs to the result. A bid has to come before the flight starts, and a cash-out has to come
 * during it.
 */
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Game.Content;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.MiniGames.Crash;
using static RagtopTycoon.Game.Tests.MiniGames.Crash.CrashFixture;

namespace RagtopTycoon.Game.Tests.MiniGames.Crash;

public class CrashGameTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so theory rows do not see each
    /// other's coins, changes or bonus rounds.
    /// </summary>
    private readonly FakeCrashWallet _wallet = new();

    /// <summary>
    /// The bid is handed over as a function, the way the game expects it, and the shared wallet is
    /// wired in so a test can set coins and bonus before the game opens.
    /// </summary>
    private CrashGame Game(IRandom random, CrashConfig? config = null, int bid = 100) =>
        new(config ?? Config(), random, _wallet, () => bid);

    [Fact]
    public void A_round_counts_down_with_a_bot_a_second_flies_to_its_point_shows_the_result_and_counts_down_again()
    {
        // The point x2 comes from the draw sqrt((2 - 1) / 4) = 0.5, so at speed 0.5 the flight
        // lasts one second.
        var game = Game(Round(DrawFor(2f)));
        var now = 0f;
        var log = new List<string>();
        game.RoundStarted += () => log.Add($"{now:0.###} round");
        game.CountdownTicked += n => log.Add($"{now:0.###} tick {n}");
        game.BotJoined += b => log.Add($"{now:0.###} bot {b.Name}");
        game.FlightStarted += () => log.Add($"{now:0.###} flight");
        game.Crashed += v => log.Add($"{now:0.###} crash {v}");
        game.ResultCleared += () => log.Add($"{now:0.###} reset");

        game.Open();
        // Frames of 1/64 second add up exactly in binary, so the logged times come out as whole
        // seconds. The loop ends on the frame that starts the second round, which also logs its
        // first tick and bot.
        while (log.Count(l => l.EndsWith("round", StringComparison.Ordinal)) < 2)
        {
            // The clock moves before the update, so events carry the time at the end of the frame
            // that raised them.
            now += Frame;
            game.Update(Frame);
        }

        // The flight takes the drawn u / speed seconds: u = 0.5 at x2, speed 0.5.
        Assert.Equal(
        [
            "0 round", "0 tick 3", "0 bot Aiko",
            "1 tick 2", "1 bot Bruno",
            "2 tick 1", "2 bot Chiara",
            "3 flight",
            "4 crash 2",
            "6 reset",
            "7 round", "7 tick 3",
        ], log[..^1]);
        // The script covers one round, so the name of the second round's bot is left open and only
        // its time is checked.
        Assert.StartsWith("7 bot ", log[^1], StringComparison.Ordinal);
        Assert.Equal([2f], game.History);
        Assert.Equal(CrashPhase.Countdown, game.Phase);
    }

    /// <summary>
    /// With the lowest point set to 1.2, a draw of 0.2 gives 1 + 4 · 0.04 = 1.16. A lucky draw of
    /// 0.1 equals the chance and still counts, lifting the point to 1.8, while 0.11 misses and
    /// leaves the 1.2 floor. A draw of 0.9 gives 4.24, which the lucky floor leaves alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 1f, 2f)]
    // Below the lowest crash point: raised to it.
    [InlineData(0f, false, 1f, 1.2f)]
    // The lucky floor lifts a low point, but only when its draw comes up.
    [InlineData(0.2f, false, 0.1f, 1.8f)]
    [InlineData(0.2f, false, 0.11f, 1.2f)]
    // It never lowers a higher one.
    [InlineData(0.9f, false, 0f, 4.24f)]
    [InlineData(0f, true, 1f, 5f)]
    public void The_crash_point_follows_the_curve_and_its_floors(float crashDraw, bool superWin, float luckyDraw, float point)
    {
        var game = Game(Round(crashDraw, superWin, luckyDraw), Config(c => c.minValue = 1.2f));
        float? crashed = null, super = null;
        game.Crashed += v => crashed = v;
        game.SuperWin += v => super = v;

        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Result);

        // A super win reports through its own event instead of the crash event, so the value is
        // read from the one this case expects, and a missing event fails the test here.
        Assert.Equal(point, superWin ? super!.Value : crashed!.Value, 4);
        Assert.Equal(superWin, game.IsSuperWin);
        Assert.Equal(point, game.History[^1], 4);
        Assert.Equal(point, game.CurrentValue, 4);
    }

    /// <summary>
    /// Two games share a seed and differ only in the forced win. If forcing skipped or added a
    /// draw, the random sequence would shift and the second round's point and bots would no longer
    /// match.
    /// </summary>
    [Fact]
    public void A_forced_super_win_takes_only_the_next_flight_and_leaves_the_rounds_after_it_as_the_seed_gives_them()
    {
        var forced = Game(new SeededRandom(3));
        var plain = new CrashGame(Config(), new SeededRandom(3), new FakeCrashWallet(), () => 100);
        forced.ForceSuperWin();
        forced.Open();
        plain.Open();
        var start = plain.History.Count;
        RunUntil(forced, () => forced.History.Count == start + 2);
        RunUntil(plain, () => plain.History.Count == start + 2);

        var top = Config().maxGeneratorValue;
        Assert.Equal(top, forced.History[start]);
        // Guards the comparison: if the seed itself gave a super win here, the forced one would
        // prove nothing.
        Assert.NotEqual(top, plain.History[start]);
        Assert.Equal(plain.History[start + 1], forced.History[start + 1]);
        Assert.Equal(plain.Bots.Select(b => (b.Name, b.Bid)), forced.Bots.Select(b => (b.Name, b.Bid)));
    }

    [Fact]
    public void A_point_at_the_start_multiplier_ends_the_flight_before_any_frame()
    {
        // Both the curve draw and the first bot's cash-out draw are 0, so each lands on x1. The
        // crash comes first, and the bot gets nothing even though its point equals the crash
        // point.
        var game = Game(Round(0f, botDraws: [0f]));
        game.Open();
        // Stopping at either phase exposes a flight that outlives the update it started in, as the
        // loop would then end in Flight and fail the next check.
        RunUntil(game, () => game.Phase == CrashPhase.Flight || game.Phase == CrashPhase.Result);

        Assert.Equal(CrashPhase.Result, game.Phase);
        Assert.False(game.Bots[0].Withdrew);
    }

    [Fact]
    public void The_first_past_results_are_made_up_once_and_never_a_super_win()
    {
        // A super-win chance of 1 would turn each past result into x5 if that draw were used for
        // them, and the raised minimum of 1.5 shows that the lowest point still applies.
        var game = Game(new SeededRandom(7), Config(c =>
        {
            c.initialValuesCount = 200;
            c.superWinChance = 1f;
            c.minValue = 1.5f;
        }));

        game.Open();
        // Leaving and opening again must not add another 200 results.
        game.SettleOnLeave();
        game.Open();

        Assert.Equal(200, game.History.Count);
        Assert.All(game.History, v => Assert.InRange(v, 1.5f, 4.9999f));
    }

    [Fact]
    public void Bots_cash_out_at_their_own_multipliers_and_the_rest_crash()
    {
        // Cash-out draws: at the start, at x2 (1 + 0.5² · 4) and beyond the crash at x3.
        var game = Game(Round(DrawFor(3f), botDraws: [0f, 0.5f, 1f]));
        var cashedOut = new List<(string Name, float Value, int Bids)>();
        // The bid count is read inside the handler, which pins down that it has already dropped
        // when the event is raised: three bots, one out, two left.
        game.BotCashedOut += b => cashedOut.Add((b.Name, b.WithdrawValue, game.BidsCount));

        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        game.Update(Frame);
        // Aiko is paid exactly x1, not the slightly higher value the curve has after one frame.
        Assert.Equal([("Aiko", 1f, 2)], cashedOut);

        RunUntil(game, () => game.Phase == CrashPhase.Result);

        Assert.Equal(2, cashedOut.Count);
        Assert.Equal("Bruno", cashedOut[1].Name);
        // The first frame at or past the bot's point, never more than a frame's climb beyond it.
        Assert.InRange(cashedOut[1].Value, 2f, 2.05f);
        // The reward follows the multiplier the bot really left at, not the x2 it aimed for, so a
        // late frame pays a little more.
        Assert.Equal(MiniGameMath.RoundCoins(cashedOut[1].Value * game.Bots[1].Bid), game.Bots[1].Reward);
        Assert.False(game.Bots[2].Withdrew);
        // The lost bid stays counted on the screen after the crash.
        Assert.Equal(1, game.BidsCount);
        Assert.True(game.SomeoneWithdrew);
    }

    [Fact]
    public void A_super_win_pays_every_bot_still_in_at_the_maximum()
    {
        // A super win takes no curve draw, so the 0 passed for it is never queued. The bots' draws
        // aim at x2, x5 and x5, so the first leaves on the way up and the others are paid at the
        // top.
        var game = Game(Round(0f, superWin: true, botDraws: [0.5f, 1f, 1f]));
        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Result);

        Assert.All(game.Bots, b => Assert.True(b.Withdrew));
        Assert.Equal(5f, game.Bots[2].WithdrawValue);
        Assert.InRange(game.Bots[0].WithdrawValue, 2f, 2.05f);
        Assert.Equal(0, game.BidsCount);
    }

    [Fact]
    public void Bot_names_and_bids_come_from_the_tuning()
    {
        // One bot joins per countdown second, so a 40-second countdown gives 40 bots. With three
        // names to share, names must repeat, and the final check shows that each of them turns up.
        var game = Game(new SeededRandom(3), Config(c => c.gameInterval = 40));
        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);

        Assert.Equal(40, game.Bots.Count);
        Assert.All(game.Bots, b =>
        {
            Assert.Contains(b.Name, Config().botNames);
            Assert.InRange(b.Bid, 100, 200);
            Assert.InRange(b.AutoWithdraw, 1f, 5f);
        });
        Assert.Equal(3, game.Bots.Select(b => b.Name).Distinct().Count());
    }

    [Theory]
    // The design's own case: x1.5 on 100 pays 150, 50 over the bid.
    [InlineData(1.5f, 1f, 150, 50)]
    [InlineData(1.5f, 2f, 300, 200)]
    // 100 · 3.25 · 1.5 = 487.5, ties to the even coin.
    [InlineData(3.25f, 1.5f, 488, 388)]
    [InlineData(2f, 1f, 200, 100)]
    public void A_cash_out_pays_the_bid_times_the_multiplier_times_the_bonus(float at, float bonus, int payout, long gain)
    {
        _wallet.Bonus = bonus;
        // Three rounds are on offer so that the count of one below shows a single cash-out spends
        // a single round.
        _wallet.BonusRounds = 3;
        var game = Game(Round(DrawFor(4.5f)), bid: 100);
        CrashCashOut? shown = null;
        game.PlayerCashedOut += c => shown = c;

        game.Open();
        Assert.True(game.PlaceBid());
        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        // One long frame lands the multiplier on the wanted point: for x1.5 the curve needs u =
        // sqrt(0.125) ≈ 0.354, about 0.71 seconds at speed 0.5. The crash at x4.5 lies above the
        // points tested.
        game.Update(game.Curve.SecondsToReach(at));
        Assert.True(game.CashOut());

        Assert.Equal(payout, shown!.Value.Payout);
        Assert.Equal(gain, shown.Value.NetGain);
        Assert.Equal([(-100L, "rocket_crash_bid"), (payout, "rocket_crash_withdraw")], _wallet.Changes);
        Assert.Equal(10_000 - 100 + payout, _wallet.Coins);
        Assert.Equal(1, _wallet.BonusesUsed);
        Assert.Equal(CrashBidState.CashedOut, game.BidState);
        // The bid is settled, so a second cash-out is refused.
        Assert.False(game.CashOut());
    }

    [Fact]
    public void A_zero_bid_cashed_out_wins_nothing_and_keeps_the_bonus_round()
    {
        // A bonus round is available, so a count of zero used means the wallet was never asked,
        // not that it had none to give. The game itself still counts as played.
        _wallet.BonusRounds = 1;
        var game = Game(Round(DrawFor(4f)), bid: 0);
        game.Open();
        game.HandleClick();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        game.Update(game.Curve.SecondsToReach(2f));
        game.HandleClick();

        Assert.Equal(0, game.LastCashOut.Payout);
        Assert.Equal(0, _wallet.BonusesUsed);
        Assert.Equal(1, _wallet.Games);
    }

    [Theory]
    [InlineData(1f, 500)]
    [InlineData(2f, 1000)]
    public void A_super_win_pays_a_bid_still_in_play_at_the_maximum(float bonus, int payout)
    {
        // Nobody presses the button in the flight; reaching the top settles the bid by itself,
        // with the bonus applied: 100 · 5 · 2 = 1000.
        _wallet.Bonus = bonus;
        _wallet.BonusRounds = 1;
        var game = Game(Round(0f, superWin: true), bid: 100);
        CrashCashOut? shown = null;
        game.PlayerCashedOut += c => shown = c;

        game.Open();
        game.HandleClick();
        RunUntil(game, () => game.Phase == CrashPhase.Result);

        Assert.Equal(new CrashCashOut(100, 5f, bonus, payout), shown);
        Assert.Equal(payout - 100, shown!.Value.NetGain);
        Assert.Equal(10_000 - 100 + payout, _wallet.Coins);
    }

    [Fact]
    public void A_crash_loses_the_bid_without_spending_a_bonus_round()
    {
        _wallet.BonusRounds = 1;
        var game = Game(Round(DrawFor(2f)), bid: 100);
        game.Open();
        game.HandleClick();
        RunUntil(game, () => game.Phase == CrashPhase.Result);

        Assert.Equal(CrashBidState.Crashed, game.BidState);
        // The coins leave the wallet when the bid is placed, so a crash adds no further change.
        Assert.Equal([(-100L, "rocket_crash_bid")], _wallet.Changes);
        Assert.Equal(0, _wallet.BonusesUsed);
    }

    [Theory]
    [InlineData("no bid", 0)]
    [InlineData("cash out", 1)]
    [InlineData("crash", 1)]
    [InlineData("super win", 1)]
    public void A_round_with_a_bid_counts_one_game_and_one_without_none(string play, int games)
    {
        var game = Game(Round(DrawFor(3f), superWin: play == "super win"));
        game.Open();
        // In the crash and super-win cases the bid is placed and then left alone until the round
        // decides it.
        if (play != "no bid")
            game.HandleClick();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        if (play == "cash out")
        {
            game.Update(game.Curve.SecondsToReach(2f));
            game.HandleClick();
        }
        var rounds = 0;
        // Subscribed during the flight, so the first round's start is missed and the wait ends at
        // the next one. By then the finished round has had each chance to count itself, once or
        // twice.
        game.RoundStarted += () => rounds++;
        RunUntil(game, () => rounds == 1);

        Assert.Equal(games, _wallet.Games);
    }

    [Theory]
    // x5 on a billion is five billion coins: the payout stops at the largest whole amount.
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void A_payout_beyond_the_32_bit_range_stops_at_its_edge(int bid)
    {
        // Leaves enough coins for the bid and enough headroom in the long for the payout to be
        // added without overflow.
        _wallet.Coins = long.MaxValue / 2;
        var game = Game(Round(0f, superWin: true), bid: bid);
        game.Open();
        game.HandleClick();
        RunUntil(game, () => game.Phase == CrashPhase.Result);

        Assert.Equal(int.MaxValue, game.LastCashOut.Payout);
        // The cast keeps the expected value in long arithmetic. A bid of int.MaxValue gives a net
        // gain of 0, as the capped payout equals the bid.
        Assert.Equal((long)int.MaxValue - bid, game.LastCashOut.NetGain);
        Assert.Equal((int.MaxValue, "rocket_crash_withdraw"), _wallet.Changes[^1]);
    }

    [Theory]
    // Short of coins: nothing happens, without a word.
    [InlineData(100, 99, false)]
    [InlineData(100, 100, true)]
    // A zero bid is still a bid; a negative one (no income) is none.
    [InlineData(0, 0, true)]
    [InlineData(-5, 10, false)]
    public void A_bid_needs_the_coins_for_it(int bid, long coins, bool placed)
    {
        _wallet.Coins = coins;
        var game = Game(Round(DrawFor(2f)), bid: bid);
        game.Open();

        Assert.Equal(placed, game.PlaceBid());
        Assert.Equal(placed, game.HasBid);
        // A zero bid also records a change, of 0 coins, so the count of changes tells a placed bid
        // from a refused one.
        Assert.Equal(placed ? 1 : 0, _wallet.Changes.Count);
        Assert.Equal(placed ? coins - bid : coins, _wallet.Coins);
    }

    [Fact]
    public void The_button_bids_once_in_the_countdown_cashes_out_once_in_the_flight_and_rests_in_between()
    {
        var game = Game(Round(DrawFor(4f)));
        game.Open();
        Assert.True(game.CanClick);
        // There is a flight to cash out of only after the countdown, so this is refused and
        // changes nothing.
        Assert.False(game.CashOut());
        game.HandleClick();
        Assert.False(game.CanClick);
        Assert.False(game.PlaceBid());

        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        Assert.True(game.CanClick);
        game.Update(Frame);
        game.HandleClick();
        Assert.False(game.CanClick);
        game.HandleClick();

        RunUntil(game, () => game.Phase == CrashPhase.Result);
        Assert.False(game.CanClick);
        game.HandleClick();
        // One bid and one payout: the extra clicks in the flight and on the result moved no coins.
        Assert.Equal(2, _wallet.Changes.Count);
    }

    [Fact]
    public void A_round_without_a_bid_leaves_the_button_idle_in_the_flight()
    {
        var game = Game(Round(DrawFor(4f)));
        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);

        Assert.False(game.CanClick);
        Assert.False(game.CashOut());
        Assert.Empty(_wallet.Changes);
    }

    /// <summary>
    /// The countdown case gets its 100 back with no multiplier, no bonus round spent and no game
    /// counted. The flight case is a real cash-out: 100 · 1.25 · 2 = 250.
    /// </summary>
    [Theory]
    [InlineData(CrashPhase.Countdown, 100L, 0, 0)]
    // x1.25 with a bonus of 2 on 100.
    [InlineData(CrashPhase.Flight, 250L, 1, 1)]
    public void Leaving_with_a_bid_in_play_refunds_it_in_the_countdown_and_cashes_it_out_in_the_flight(
        CrashPhase leaveIn, long back, int games, int bonusesUsed)
    {
        _wallet.Bonus = 2f;
        _wallet.BonusRounds = 1;
        var game = Game(Round(DrawFor(4f)), bid: 100);
        game.Open();
        game.HandleClick();
        // Open already starts the countdown, so in that case this returns without stepping a
        // frame.
        RunUntil(game, () => game.Phase == leaveIn);
        if (leaveIn == CrashPhase.Flight)
            game.Update(game.Curve.SecondsToReach(1.25f));

        game.SettleOnLeave();

        Assert.Equal((back, "rocket_crash_withdraw"), _wallet.Changes[^1]);
        Assert.Equal(games, _wallet.Games);
        Assert.Equal(bonusesUsed, _wallet.BonusesUsed);
        Assert.False(game.HasBid);
        Assert.Equal(CrashPhase.Stopped, game.Phase);
    }

    [Fact]
    public void Reopening_starts_a_fresh_countdown_with_new_bots_and_keeps_the_history()
    {
        var game = Game(new SeededRandom(11), Config(c => c.initialValuesCount = 5));
        game.Open();
        RunUntil(game, () => game.Phase == CrashPhase.Flight);
        game.SettleOnLeave();
        var history = game.History.ToArray();

        // After leaving, even a step long enough for a whole round must not wake the game.
        game.Update(100f);
        Assert.Equal(CrashPhase.Stopped, game.Phase);
        Assert.Empty(_wallet.Changes);

        game.Open();
        Assert.Equal(CrashPhase.Countdown, game.Phase);
        Assert.Equal(3, game.Countdown);
        // The first bot joins as the countdown opens, so a single bot means the earlier round's
        // bots were cleared.
        Assert.Single(game.Bots);
        Assert.Equal(history, game.History);
    }

    [Fact]
    public void Countdown_and_flight_frames_allocate_nothing()
    {
        // A full list of bots, a flight too slow to crash, and screen-like listeners on the frequent events.
        CrashGame Slow()
        {
            // The countdown takes 20 · 64 = 1280 frames. At speed 0.002 the remaining 3720 frames,
            // about 58 seconds, move the curve draw only to about 0.116, or roughly x1.05.
            var game = Game(new SeededRandom(5), Config(c =>
            {
                c.gameInterval = 20;
                c.superWinChance = 0f;
                c.chanceBonusChance = 0f;
                c.speed = 0.002f;
            }));
            // The listeners store a number in the wallet, so they do some work without allocating
            // themselves.
            game.CountdownTicked += n => _wallet.Bonus = n;
            game.BotJoined += b => _wallet.Bonus = b.Bid;
            game.BotCashedOut += b => _wallet.Bonus = b.WithdrawValue;
            game.PlayerCashedOut += c => _wallet.Bonus = c.Payout;
            return game;
        }

        void Play(CrashGame game)
        {
            game.Open();
            game.HandleClick();
            for (var i = 0; i < 5_000; i++)
            {
                game.Update(Frame);
                // Frame 4000 is well into the flight, so this second click cashes out and the
                // measured run includes a payout.
                if (i == 4_000)
                    game.HandleClick();
            }
        }

        // Each pass plays a fresh game built outside the measurement.
        var games = new Queue<CrashGame>(Enumerable.Range(0, 5).Select(_ => Slow()));
        // Keeps the last game played so that its end state can be checked after the measurement.
        CrashGame measured = null!;
        var allocated = SteadyAllocations.Of(() => Play(measured = games.Dequeue()));

        // These checks show that the run really went through the flight, a player cash-out and a
        // bot cash-out; without them, zero allocations could come from a game that did nothing.
        Assert.Equal(CrashPhase.Flight, measured.Phase);
        Assert.Equal(CrashBidState.CashedOut, measured.BidState);
        Assert.Contains(measured.Bots, b => b.Withdrew);
        Assert.Equal(0L, allocated);
    }
}
