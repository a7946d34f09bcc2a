/*
 * Follows a mini-game bid out of the coins, into the record's inPlay amount and out again, when
 * the program stops in order, when it dies and when the bid is lost. The constructor starts a life
 * with a known number of coins, and Stake places a bid by clicking through the mini-game's screen.
 * The tests then stop the host, or build a second TestGame from a snapshot of the first one's
 * store, and compare coins, inPlay and won. GameController.Instance is static, so the life has to
 * be read from it again after such a reload.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames.Crash;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.MiniGames;

/// <summary>A bid or a position in play when the program ends, in order or not, is never lost unsettled.</summary>
[Collection(WholeGame.Name)]
public sealed class StakesInPlayTests : IDisposable
{
    private const long Coins = 10_000_000;

    /// <summary>
    /// The reload tests dispose this game and put a second one in its place, so Dispose releases
    /// whichever is current.
    /// </summary>
    private TestGame _game = new();
    private GameController _life;

    public StakesInPlayTests()
    {
        _life = _game.StartLife();
        _life.DayRoutine?.Stop();
        _life.State.job = new GameState.JobIndex(_life.Settings.stockExchangePool, 0, 0);
        _life.CheckMiniGames();
        _life.State.coins = Coins;
        _life.Content.Crash.chanceBonusChance = 1f;
        _life.Content.Crash.superWinChance = 0f;
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the store through a second SaveManager, so the result is what was written and not the
    /// live state. Single also fails the test unless there is exactly one save.
    /// </summary>
    private GameState Saved()
    {
        var saves = new SaveManager(new MemoryKeyValueStore(_game.Store.Snapshot()));
        saves.Load();
        return saves.Saves.Single();
    }

    public enum InPlay { RocketCountdown, RocketFlight, Position }

    private GameState.LockedMiniGame Game(InPlay what) =>
        what == InPlay.Position ? GameState.LockedMiniGame.StockExchange : GameState.LockedMiniGame.Crash;

    /// <summary>
    /// Returns the bid only after checking that it has left the coins and stands in the record as
    /// inPlay, so each test starts from a stake known to be at risk.
    /// </summary>
    private long Stake(InPlay what)
    {
        var rules = _life.Rules.MiniGames;
        GameUiController.Instance!.OpenMiniGame(Game(what));
        _game.Frame();
        var bid = rules.Bid.GetMaxBid();
        if (what == InPlay.Position)
        {
            _game.Click("stockExchange.long");
        }
        else
        {
            _game.Click("crash.button");
            if (what == InPlay.RocketFlight)
            {
                // Gives up after 1,800 frames, so a countdown that never ends cannot hang the
                // test.
                for (var i = 0; i < 60 * 30 && rules.Crash.Phase != CrashPhase.Flight; i++)
                    _game.Frame();
                _game.Frames(3);
                Assert.True(rules.Crash.HasBid);
            }
        }
        _game.Frames(2);
        Assert.Equal(Coins - bid, _life.State.coins);
        Assert.Equal(bid, _life.State.GetRecord(Game(what)).inPlay);
        return bid;
    }

    [Theory]
    [InlineData(InPlay.RocketCountdown)]
    [InlineData(InPlay.RocketFlight)]
    [InlineData(InPlay.Position)]
    public void Ending_the_program_in_order_settles_the_stake_as_leaving_its_screen_would(InPlay what)
    {
        var bid = Stake(what);

        _game.Host.Stop();

        var record = _life.State.GetRecord(Game(what));
        Assert.Equal(0, record.inPlay);
        Assert.Equal(bid, record.staked);
        // The outcome of a flight or a position is not fixed here, so the balance is checked
        // against whatever was won. A countdown bid must come back whole: Coins - bid + bid.
        Assert.Equal(Coins - bid + record.won, _life.State.coins);
        if (what == InPlay.RocketCountdown)
            Assert.Equal(bid, record.won);
        Assert.False(_life.Rules.MiniGames.Crash.HasBid || _life.Rules.MiniGames.StockExchange.IsPositionOpen);
        // What was settled is what is saved.
        Assert.Equal(_life.State.coins, Saved().coins);
    }

    [Theory]
    [InlineData(InPlay.RocketFlight)]
    [InlineData(InPlay.Position)]
    public void A_life_saved_with_a_stake_in_play_gets_it_back_when_it_is_next_loaded(InPlay what)
    {
        var bid = Stake(what);
        // The process dies here: nothing more runs, and the save on disk is what the bid left.
        var store = _game.Store.Snapshot();
        _game.Dispose();
        _game = new TestGame(new MemoryKeyValueStore(store));

        _game.Host.App.ContinueGame(0);
        _game.Settle(1f);
        // The old controller belongs to the disposed game, so the life is taken from the new one.
        _life = GameController.Instance!;

        var record = _life.State.GetRecord(Game(what));
        Assert.Equal(Coins, _life.State.coins);
        Assert.Equal(0, record.inPlay);
        // The refund is booked as a win equal to the bid, which is what brings the coins back to
        // their starting total.
        Assert.Equal(bid, record.won);
        Assert.Contains(_game.Logs.Messages, m => m.Contains("left in play", StringComparison.Ordinal));

        // Given back once: the next load finds nothing in play.
        var again = Saved();
        Assert.Equal(0, again.GetRecord(Game(what)).inPlay);
        Assert.Equal(Coins, again.coins);
    }

    [Fact]
    public void A_rocket_bid_lost_in_the_crash_is_settled_and_not_given_back_on_the_next_load()
    {
        var bid = Stake(InPlay.RocketFlight);
        var crash = _life.Rules.MiniGames.Crash;
        // Nobody withdraws during the flight, so it can only end in the crash.
        for (var i = 0; i < 60 * 600 && crash.Phase == CrashPhase.Flight; i++)
            _game.Frame();
        Assert.Equal(CrashBidState.Crashed, crash.BidState);
        var store = _game.Store.Snapshot();
        _game.Dispose();
        _game = new TestGame(new MemoryKeyValueStore(store));

        _game.Host.App.ContinueGame(0);
        _game.Settle(1f);

        var state = GameController.Instance!.State;
        // The crash has already cleared inPlay in the save, so loading finds nothing to refund and
        // the coins stay down by the bid.
        Assert.Equal(Coins - bid, state.coins);
        Assert.Equal(0, state.crashRecord.inPlay);
        Assert.Equal(0, state.crashRecord.won);
        Assert.Equal(1, state.crashRecord.games);
    }
}
