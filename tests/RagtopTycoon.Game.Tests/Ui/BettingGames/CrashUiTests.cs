/*
 * Plays the crash betting game through its page in a whole running game, from countdown through
 * flight to result, and checks the page against the rules object behind it. The constructor starts
 * a life, halts its days and fixes the odds, and each test then opens the page and runs frames
 * until the rules reach the phase it wants. The rules can change during the frame that ends such a
 * wait, so tests mostly run one more frame before they read the page. Coins, record and cooldown
 * are read from the life's state, which the page and the wallet both change.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.MiniGames.Crash;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;

namespace RagtopTycoon.Game.Tests.Ui.BettingGames;

[Collection(WholeGame.Name)]
public sealed class CrashUiTests : IDisposable
{
    private const long Coins = 10_000_000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's coins,
    /// odds or rounds.
    /// </summary>
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public CrashUiTests()
    {
        _life = _game.StartLife();
        _game.Frame();
        // With the day routine stopped, the coins change through the bets alone and the exact sums
        // below hold.
        _life.DayRoutine?.Stop();
        _life.State.job = new GameState.JobIndex(_life.Settings.crashPool, 0, 0);
        // Comes after the job is set, so that the check sees the new job.
        _life.CheckMiniGames();
        _life.State.coins = Coins;
        // Every flight climbs past the lucky floor and none is a super win, unless a test asks for one.
        _life.Content.Crash.chanceBonusChance = 1f;
        _life.Content.Crash.superWinChance = 0f;
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;
    private static Game.Localization.LocalizationManager L => AppManager.Localization;
    private CrashUi Page => Hud.Pages.Pages.OfType<CrashUi>().Single();
    private CrashGame Rules => Page.Rules;
    /// <summary>
    /// Worked out anew at each read, so tests keep a copy before they click and compare against
    /// that.
    /// </summary>
    private int Bid => _life.Rules.MiniGames.Bid.GetMaxBid();

    /// <summary>
    /// The frame lets the page open before it is compared with the current one; a test that gets
    /// the page back knows it is showing.
    /// </summary>
    private CrashUi Open()
    {
        Hud.OpenMiniGame(GameState.LockedMiniGame.Crash);
        _game.Frame();
        Assert.Same(Page, Hud.Pages.Current);
        return Page;
    }

    /// <summary>
    /// Tests the condition before each frame, so it runs none when the condition already holds. The
    /// default 30 seconds allow about 1800 frames, after which the assertion fails instead of the
    /// loop hanging.
    /// </summary>
    private void RunUntil(Func<bool> done, float maxSeconds = 30f)
    {
        for (var i = 0; i < maxSeconds / TestGame.Step && !done(); i++)
            _game.Frame();
        Assert.True(done(), "the round never got there");
    }

    [Fact]
    public void A_round_runs_from_the_countdown_with_bots_joining_through_the_flight_to_the_crash_and_into_the_history()
    {
        _life.State.rocketCrashTutorialAvailable = true;
        var page = Open();
        var config = page.Config;
        Assert.Contains("view:rocket_crash", _game.Analytics.Calls);
        Assert.False(_life.State.rocketCrashTutorialAvailable);
        Assert.True(page.CountdownShown);
        Assert.Equal(L.GetValue(CrashUi.gameTitleLocalizationKey), page.TitleText);
        Assert.Equal(L.Format(CrashUi.countdownFormatLocalizationKey, config.gameInterval), page.CountdownText);
        Assert.Single(page.Rows);
        Assert.Equal(config.initialValuesCount, page.HistoryTexts.Count());

        // One bot is there at the start and another joins each second, so 3.2 seconds give 1 + 3 =
        // 4 rows. The extra 0.2 keeps the check away from the moment a second turns.
        _game.Settle(3.2f);
        Assert.Equal(4, page.Rows.Count());
        Assert.Equal(L.Format(CrashUi.bidsFormatLocalizationKey, 4), page.BidsText);
        Assert.Equal(L.Format(CrashUi.countdownFormatLocalizationKey, config.gameInterval - 3), page.CountdownText);

        RunUntil(() => Rules.Phase == CrashPhase.Flight);
        _game.Frame();
        Assert.False(page.CountdownShown);
        Assert.Equal(L.GetValue(CrashUi.withdrawLocalizationKey), page.ButtonText);
        // Newest first: the list reads the bots in the reverse of their joining.
        Assert.Equal(Rules.Bots.Reverse().Select(b => b.Name), page.Rows.Select(r => r.NameText));
        Assert.Equal(page.FormatValue(Rules.CurrentValue), page.TitleText);

        RunUntil(() => Rules.Bots.Any(b => b.Withdrew));
        _game.Frame();
        var first = Rules.Bots.First(b => b.Withdrew);
        // A bot that cashes out is expected at the head of the list, ahead of the joining order
        // checked above.
        var row = page.Rows.First();
        Assert.True(row.Withdrew);
        Assert.Equal("x" + first.WithdrawValue.ToString(config.floatFormat, System.Globalization.CultureInfo.InvariantCulture), row.ValueText);
        Assert.Equal(L.FormatIncome(first.Reward, 0, true), row.RewardText);
        Assert.True(page.FlyingObjects > 0, "an astronaut flies off");

        RunUntil(() => Rules.Phase == CrashPhase.Result);
        _game.Frame();
        // The rules append to their history while the page shows the newest first, so the last
        // entry here matches the first text there.
        var point = Rules.History[^1];
        Assert.Equal(L.Format(CrashUi.crashedFormatLocalizationKey, page.FormatValue(point)), page.TitleText);
        Assert.Equal(page.FormatValue(point), page.HistoryTexts.First());
        Assert.Equal(config.initialValuesCount + 1, page.HistoryTexts.Count());
        // The exclusive or demands exactly one of the two: a row that is neither, or both, fails.
        Assert.All(page.Rows, r => Assert.True(r.Withdrew ^ r.Crashed));
        Assert.All(page.Rows.Where(r => r.Crashed), r => Assert.Equal(L.GetValue(CrashUi.rowCrashedLocalizationKey), r.RewardText));
        Assert.True(page.FirstPlaceShown);
        Assert.Equal((false, true), (page.RocketShown, page.ExplosionShown));
        // The player placed no bid, so a whole round must leave the coins as they were.
        Assert.Equal(Coins, _life.State.coins);

        // The limit is part of the test: a pause longer than the two configured delays and a tenth
        // of a second fails.
        RunUntil(() => Rules.Phase == CrashPhase.Countdown, config.resetDelay + config.afterResetDelay + 0.1f);
        _game.Frame();
        Assert.True(page.CountdownShown);
        Assert.Single(page.Rows);
        Assert.Equal(L.GetValue(CrashUi.gameTitleLocalizationKey), page.TitleText);
    }

    [Fact]
    public void The_button_bids_once_in_the_countdown_and_cashes_out_once_in_the_flight_paying_bid_times_the_multiplier()
    {
        var page = Open();
        var bid = Bid;
        Assert.True(bid > 0);
        Assert.Equal(L.GetValue(CrashUi.bidLocalizationKey), page.ButtonText);
        Assert.True(page.bidButton.Interactable);

        _game.Click("crash.button");
        // The bid is taken in the click itself, before any frame runs.
        Assert.Equal(Coins - bid, _life.State.coins);
        Assert.True(page.IsBidInPlay);
        _game.Frame();
        Assert.Equal(L.GetValue(CrashUi.bidPlacedLocalizationKey), page.ButtonText);
        Assert.False(page.bidButton.Interactable);
        var player = page.Rows.First();
        Assert.Equal((true, _life.State.playerName), (player.IsPlayer, player.NameText));
        // Two bids: the player's and that of the bot which was there from the start.
        Assert.Equal(L.Format(CrashUi.bidsFormatLocalizationKey, 2), page.BidsText);
        // Calls the handler directly, past the disabled button, to show that a second bid is
        // refused by more than the button's state.
        page.HandleClick();
        Assert.Equal(Coins - bid, _life.State.coins);

        RunUntil(() => Rules.Phase == CrashPhase.Flight);
        _game.Frame();
        Assert.True(page.bidButton.Interactable);
        RunUntil(() => Rules.CurrentValue >= 1.5f);
        // Makes sure the flight has not crashed in the frame that reached 1.5, since a cash-out
        // needs a flight still going.
        Assert.Equal(CrashPhase.Flight, Rules.Phase);
        // Read just before the click with no frame between, so it is the multiplier the payout
        // uses. A bid of 1000 at 1.5 pays 1500, and the coins end 500 above where they began.
        var value = Rules.CurrentValue;
        _game.Click("crash.button");
        var payout = MiniGameMath.RoundCoins((float)bid * value);
        Assert.Equal(Coins - bid + payout, _life.State.coins);
        // The cash display gets the net gain, payout less bid, and gets it once; placing the bid
        // adds no entry.
        Assert.Equal(payout - bid, Assert.Single(Hud.Cash.Results).Value);
        Assert.False(page.IsBidInPlay);
        Assert.Equal(1, _life.State.crashCooldown.games);
        _game.Frame();
        Assert.False(page.bidButton.Interactable);
        Assert.Same(player, page.Rows.First());
        Assert.Equal(L.FormatIncome(payout, 0, true), player.RewardText);
        page.HandleClick();
        Assert.Equal(Coins - bid + payout, _life.State.coins);

        RunUntil(() => Rules.Phase == CrashPhase.Result);
        _game.Frame();
        Assert.False(page.bidButton.Interactable);
        Assert.True(player.Withdrew);
        // The game was counted at the cash-out, and the end of the round must not count it again.
        Assert.Equal(1, _life.State.crashCooldown.games);
    }

    [Fact]
    public void Without_the_coins_for_the_bid_the_button_does_nothing_and_a_round_without_a_bid_counts_no_game()
    {
        // One coin short of the bid. The last assertion reads the bid again, so the test relies on
        // the maximum bid staying the same with these coins.
        _life.State.coins = Bid - 1;
        var page = Open();
        page.HandleClick();
        Assert.Equal(CrashBidState.None, Rules.BidState);
        Assert.Single(page.Rows);
        RunUntil(() => Rules.Phase == CrashPhase.Flight);
        _game.Frame();
        Assert.False(page.bidButton.Interactable);
        RunUntil(() => Rules.Phase == CrashPhase.Result);
        Assert.Equal(0, _life.State.crashCooldown.games);
        Assert.Equal(Bid - 1, _life.State.coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bid_in_play_keeps_the_player_on_the_page_and_the_end_of_the_life_settles_it(bool inFlight)
    {
        var page = Open();
        var bid = Bid;
        _game.Click("crash.button");
        if (inFlight)
        {
            RunUntil(() => Rules.Phase == CrashPhase.Flight);
            _game.Settle(0.5f);
        }
        _game.Frame();
        // The close button refuses the click, and the three calls after it try the other ways off
        // the page: escape, another tab and another page.
        Assert.False(_game.Find<Engine.Ui.Button>("crash.close").Click());
        Hud.Escape();
        Hud.SetPage(GameUiController.JobsPageIndex);
        Hud.Pages.Open<GamePassUi>();
        Assert.Same(page, Hud.Pages.Current);
        Assert.True(page.IsBidInPlay);

        // Read before the death, because settling the bid pays at the multiplier of that moment
        // and may end the round.
        var value = Rules.CurrentValue;
        _life.Die(DeathReason.Health);
        Assert.Null(Hud.Pages.Current);
        Assert.False(Rules.HasBid);
        var record = _life.State.crashRecord;
        // In the countdown the bid comes back; in the flight it is cashed out at the multiplier shown.
        var back = inFlight ? MiniGameMath.RoundCoins((float)bid * value) : bid;
        // A refund is recorded as a win equal to the stake and counts no game: a bid of 1000 gives
        // staked 1000, won 1000, games 0. Cashed out at 1.2 it gives staked 1000, won 1200, games
        // 1.
        Assert.Equal((inFlight ? CrashBidState.CashedOut : CrashBidState.Refunded, bid, back), (Rules.BidState, record.staked, record.won));
        Assert.Equal(inFlight ? 1 : 0, record.games);
    }

    [Fact]
    public void A_super_win_pays_the_players_bid_at_the_top_and_shows_every_bot_cashed_out_there()
    {
        // Replaces the constructor's 0 before the page opens, so the first round is already a
        // super win.
        _life.Content.Crash.superWinChance = 1f;
        var page = Open();
        var bid = Bid;
        _game.Click("crash.button");
        // The player never clicks to cash out; the super win itself must pay the bid.
        RunUntil(() => Rules.Phase == CrashPhase.Result);
        _game.Frame();
        var top = page.Config.maxGeneratorValue;
        var payout = MiniGameMath.RoundCoins((float)bid * top);
        Assert.Equal(Coins - bid + payout, _life.State.coins);
        Assert.Equal(payout - bid, Hud.Cash.Results.Last().Value);
        Assert.Equal(L.GetValue(CrashUi.superWinLocalizationKey), page.TitleText);
        // Everybody has cashed out by now, so the number of bids shown is 0.
        Assert.Equal(L.Format(CrashUi.bidsFormatLocalizationKey, 0), page.BidsText);
        Assert.All(page.Rows, r => Assert.True(r.Withdrew));
        // The winners at the top lead the list, the player first, above those who cashed out lower.
        var atTop = "x" + top.ToString(page.Config.floatFormat, System.Globalization.CultureInfo.InvariantCulture);
        var rows = page.Rows.ToList();
        Assert.True(rows[0].IsPlayer);
        Assert.Equal(atTop, rows[0].ValueText);
        // Finds the first row below the top value, or -1 when all are at the top, which passes.
        // With values top, top, 3, top it gives 2, and the row after it fails the check.
        var lower = rows.FindIndex(r => r.ValueText != atTop);
        Assert.True(lower < 0 || rows.Skip(lower).All(r => r.ValueText != atTop), "a row won at the top below one that cashed out lower");
        Assert.Equal(page.FormatValue(top), page.HistoryTexts.First());
        Assert.Equal(1, _life.State.crashCooldown.games);
    }

    [Theory]
    [InlineData(CrashPhase.Flight)]
    [InlineData(CrashPhase.Result)]
    public void The_players_list_shows_only_whole_rows_at_the_top_and_at_the_end_of_its_scrolling(CrashPhase phase)
    {
        var page = Open();
        _game.Click("crash.button");
        RunUntil(() => Rules.Phase == phase);
        _game.Frame();
        var list = _game.Find<Engine.Ui.ScrollView>("crash.players");
        Assert.True(list.ContentHeight > list.ViewportHeight, "the full list scrolls");
        // The first-place display is there only in the result, so the two phases test the list
        // under different layouts.
        Assert.Equal(phase == CrashPhase.Result, page.FirstPlaceShown);
        // 1 is the top of the scrolling and 0 its end. The order matters, as the check after the
        // loop needs the list left at the end.
        foreach (var position in new[] { 1f, 0f })
        {
            list.NormalizedPosition = position;
            _game.Frame();
            var view = list.Bounds;
            // The list itself must end within the page, or rows could count as whole while lying
            // below the page's edge.
            Assert.InRange(view.Bottom, view.Y, _game.Find<Engine.Ui.Node>("crash").Bounds.Bottom);
            foreach (var row in page.Rows)
            {
                var r = row.Bounds;
                var outside = r.Bottom <= view.Y || r.Y >= view.Bottom;
                // A row passes when it lies wholly in or wholly out of view. For a view of
                // 100..400, a row at 400..440 is outside and one at 390..430 is cut. The 0.01
                // absorbs float rounding.
                var inside = r.Y >= view.Y - 0.01f && r.Bottom <= view.Bottom + 0.01f;
                Assert.True(outside || inside, $"{row.Name} at {r.Y}..{r.Bottom} is cut by the list at {view.Y}..{view.Bottom} (scrolled to {position})");
            }
        }
        Assert.Equal(list.Bounds.Bottom, page.Rows.Last().Bounds.Bottom, 0.01f);
    }

    [Fact]
    public void A_frame_of_a_busy_flight_allocates_nothing_once_warm()
    {
        // A long flight with everything on screen at once: a full list, bots and the player cashed out, their
        // astronauts in the air, money flying without end, asteroids near and far; then the climb all but stops.
        _life.Content.Crash.chanceBonusMinValue = _life.Content.Crash.maxGeneratorValue - 1f;
        // Long enough that no astronaut goes away during the measured frames, which would make the
        // load lighter.
        _life.Content.CrashLook.astronaut.lifetime = 1e6f;
        var money = _game.Find<Engine.Ui.ParticleEmitter>("particles.money.band");
        money.Rate = 30f;
        var page = Open();
        _game.Click("crash.button");
        // Three bots out and, with the next click, the player too: four astronauts, the least the
        // check below accepts.
        RunUntil(() => Rules.Phase == CrashPhase.Flight && Rules.Bots.Count(b => b.Withdrew) >= 3);
        _game.Click("crash.button");
        // Set only now, since the waits above need the flight to climb at its normal speed.
        _life.Content.Crash.speed = 1e-9f;
        _game.Frames(120);

        // One warming pass and up to three measured ones make at most 240 frames, or 4 seconds,
        // all of which must fall within the flight.
        var allocated = SteadyAllocations.Of(() => _game.Frames(60));

        // Checked after the measuring, so that a zero cannot come from a round that had already
        // ended or from an empty screen.
        Assert.Equal(CrashPhase.Flight, Rules.Phase);
        // One bot for each second of the countdown, and the player.
        Assert.Equal(page.Config.gameInterval + 1, page.Rows.Count());
        Assert.True(page.FlyingObjects >= 4, "astronauts and asteroids fly");
        Assert.True(page.background.LiveCount > 0 && money.ActiveCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_wallet_moves_the_lifes_coins_keeps_the_games_record_and_counts_a_game_toward_the_lock()
    {
        var games = _life.Rules.MiniGames;
        // A wallet of the test's own over the running life, so its calls show in the same state
        // without a round being played.
        var wallet = new LifeCrashWallet(_life, games.Bonus, games.Locker(GameState.LockedMiniGame.Crash), AppManager.Instance!.Services.Save);
        // The sign and the source sort the amounts: 100 goes to staked and 150 to won, while the
        // coins move by the difference, 50. Moving coins counts no game.
        wallet.AddCoins(-100, CrashGame.BidSource);
        wallet.AddCoins(150, CrashGame.WithdrawSource);
        Assert.Equal(Coins + 50, wallet.Coins);
        Assert.Equal(Coins + 50, _life.State.coins);
        var record = _life.State.crashRecord;
        Assert.Equal((0, 100L, 150L), (record.games, record.staked, record.won));
        Assert.Equal(0, _life.State.crashCooldown.games);
        Assert.Equal(1f, wallet.UseBonusMultiplier());

        // Counting is a separate step that raises both the record and this game's cooldown, and
        // leaves another game's cooldown alone.
        wallet.CountGame();
        Assert.Equal((1, 1), (record.games, _life.State.crashCooldown.games));
        Assert.Equal(0, _life.State.atmCooldown.games);
    }
}

