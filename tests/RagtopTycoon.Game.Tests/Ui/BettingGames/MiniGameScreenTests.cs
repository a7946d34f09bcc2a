/*
 * Drives the betting pages of a running game through its HUD: how the job pool opens them, how a
 * bid holds the player on a page, and how the ATM pays, locks and explains its odds. Each test
 * gets a fresh TestGame with a started life held by a pause named "test"; ReachPool then moves the
 * life to the pool that a game needs. Input goes in as clicks or host events, and a frame must
 * usually pass before the screen reflects a changed state.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;

namespace RagtopTycoon.Game.Tests.Ui.BettingGames;

/// <summary>
/// The HUD is reached through a static instance, so the shared collection matters: xUnit does not
/// run tests of one collection in parallel, and two live games would otherwise compete for that
/// instance.
/// </summary>
[Collection(WholeGame.Name)]
public sealed class MiniGameScreenTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public MiniGameScreenTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;

    private void ReachPool(int pool)
    {
        _life.State.job = new GameState.JobIndex(pool, 0, 0);
        // The check has to follow the job change, because it is what makes the mini games react to
        // the new pool; the frame afterwards lets the HUD catch up.
        _life.CheckMiniGames();
        _game.Frame();
    }

    /// <summary>A betting page whose bid the test places and settles by hand.</summary>
    private sealed class BettingPage(AppServices services, GameController game, CashResultSpawner cash)
        : MiniGamePage("test.bet", "%atm.title%", services, game, GameState.LockedMiniGame.Atm, game.Rules.MiniGames.Atm, "atm.howToPlay", cash, _ => { }, () => { })
    {
        public void Place() => BidInPlay = true;
        public void Settle() => BidInPlay = false;
    }

    [Fact]
    public void A_game_the_pool_keeps_closed_opens_nothing_and_the_character_says_why_and_its_opening_lights_a_circle_until_visited()
    {
        var said = new List<string>();
        Hud.Dialogue.PhraseSaid += (text, _) => said.Add(text);
        var atm = GameState.LockedMiniGame.Atm;
        Assert.True(Hud.MiniGames.LockShown(atm));
        _game.Click("hud.miniGame.atm");
        Hud.SetPage(GameUiController.AtmPageIndex);
        Assert.Null(Hud.Pages.Current);
        // Both the click and SetPage are refused and may each say the phrase, so repeats are
        // collapsed and only the wording is compared.
        Assert.Equal([AppManager.Localization.GetValue(GameUiController.atmLockedPhraseLocalizationKey)], said.Distinct());
        Assert.False(Hud.MiniGames.WarningShown(atm));

        ReachPool(_life.Settings.atmPool);
        Assert.Equal((false, true), (Hud.MiniGames.LockShown(atm), Hud.MiniGames.WarningShown(atm)));
        // Every game has its screen; each shows its button (still locked by the pool).
        Assert.True(Hud.MiniGames.ButtonOf(GameState.LockedMiniGame.Crash).Visible);
        Assert.True(Hud.MiniGames.ButtonOf(GameState.LockedMiniGame.StockExchange).Visible);
        _game.Click("hud.miniGame.atm");
        Assert.Same(Hud.Atm, Hud.Pages.Current);
        Assert.False(Hud.MiniGames.WarningShown(atm));
        Assert.Contains("view:atm", _game.Analytics.Calls);
    }

    /// <summary>
    /// The close button, Escape, a page change and opening another page are each tried while the
    /// bid is in play. Only the death of the life gets past the bid, which is why the second half
    /// places it again before calling Die.
    /// </summary>
    [Fact]
    public void A_bid_in_play_closes_every_way_off_the_page_until_it_is_settled()
    {
        var page = Hud.Pages.Add(Hud.Add(new BettingPage(AppManager.Instance!.Services, _life, Hud.Cash)));
        Hud.Pages.Open(page);
        page.Place();
        _game.Frame();
        Assert.False(Hud.Find<Engine.Ui.Button>("test.bet.close")!.Click());
        Hud.Escape();
        Hud.SetPage(GameUiController.JobsPageIndex);
        Hud.Pages.Open<GamePassUi>();
        Assert.Same(page, Hud.Pages.Current);
        Assert.False(Hud.pausePopup.IsOpen);

        page.Settle();
        _game.Frame();
        Hud.Escape();
        Assert.Null(Hud.Pages.Current);

        // The end of the life still clears the screen.
        Hud.Pages.Open(page);
        page.Place();
        _life.Die(DeathReason.Health);
        Assert.Null(Hud.Pages.Current);
    }

    [Fact]
    public void A_press_pays_at_once_floats_the_change_lists_it_and_the_cursor_runs_again_once_the_shuffle_is_over()
    {
        ReachPool(_life.Settings.atmPool);
        // The shuffle needs running time, so the pause from the constructor is lifted; the day
        // routine is stopped so that passing days cannot disturb the coin counts compared below.
        PauseManager.Unpause("test");
        _life.DayRoutine?.Stop();
        Hud.OpenMiniGame(GameState.LockedMiniGame.Atm);
        _game.Frame();
        var coins = _life.State.coins;
        // Worked out before the click, since the multiplier belongs to the cursor's present
        // position and the press pays for exactly that one.
        var expected = MiniGameMath.RoundCoins(Hud.Atm.Rules.CurrentMultiplier * _life.Rules.MiniGames.Bid.GetMaxBid());
        _game.Click("atm.button");
        Assert.Equal(coins + expected, _life.State.coins);
        Assert.True(Hud.Atm.Shuffling);
        Assert.Equal(expected, Assert.Single(Hud.Cash.Results).Value);
        Assert.Equal(AppManager.Localization.FormatIncome(expected, Hud.Atm.Config.decimalsCount, true), Assert.Single(Hud.Atm.HistoryLines));
        _game.Frame();
        Assert.Equal("1/" + _life.Rules.MiniGames.Locker(GameState.LockedMiniGame.Atm).GamesThreshold, _game.Find<Engine.Ui.Text>("atm.games.text").Content);
        Assert.False(Hud.Atm.atmButton.Click());
        // Calling Exchange directly skips the button, which shows that the shuffle itself blocks a
        // second payment and not just the disabled button.
        Hud.Atm.Exchange();
        Assert.Equal(coins + expected, _life.State.coins);
        _game.Settle(3f);
        Assert.False(Hud.Atm.Shuffling);
        Assert.Empty(Hud.Cash.Results);
    }

    [Fact]
    public void The_atm_pays_as_the_pointer_goes_down_and_its_release_pays_nothing_more()
    {
        ReachPool(_life.Settings.atmPool);
        Hud.OpenMiniGame(GameState.LockedMiniGame.Atm);
        _game.Settle(0.5f);
        var coins = _life.State.coins;
        var point = Hud.Atm.atmButton.Bounds.Center;
        _game.Host.Push(Engine.Input.InputEvent.Down(point));
        _game.Frame();
        Assert.Single(Hud.Atm.Rules.History);
        // The payment is complete after the down event alone. The release must then leave one
        // history entry and one counted game, or a single tap would pay twice.
        Assert.Equal(coins + Hud.Atm.Rules.History[0].Change, _life.State.coins);
        _game.Host.Push(Engine.Input.InputEvent.Up(point));
        _game.Frame();
        Assert.Single(Hud.Atm.Rules.History);
        Assert.Equal(1, _life.State.atmCooldown.games);
    }

    [Fact]
    public void A_locked_atm_shows_the_time_left_and_a_cookie_opens_it()
    {
        ReachPool(_life.Settings.atmPool);
        _life.State.atmCooldown.days = 75;
        _life.State.fortuneCookies = 1;
        Hud.OpenMiniGame(GameState.LockedMiniGame.Atm);
        _game.Frame();
        Assert.True(Hud.Atm.IsLocked);
        Assert.Equal("Opens in 75 days", Hud.Atm.LockerOverlay.daysText.Content);
        var coins = _life.State.coins;
        // While days remain on the cooldown an exchange changes no coins. The cookie then clears
        // all 75 days at once and is itself used up, leaving zero of both.
        Hud.Atm.Exchange();
        Assert.Equal(coins, _life.State.coins);
        _game.Click("atm.locker.skipCookie");
        _game.Frame();
        Assert.Equal((0, 0), (_life.State.fortuneCookies, _life.State.atmCooldown.days));
        Assert.False(Hud.Atm.IsLocked);
    }

    [Fact]
    public void The_how_it_pays_panel_states_the_return_of_the_rules_and_the_record_of_this_life()
    {
        ReachPool(_life.Settings.atmPool);
        // Staking 3000 and winning 2500 makes a net record of -500, the amount looked for in the
        // panel's text further down.
        _life.State.atmRecord = new GameState.MiniGameRecord { games = 2, staked = 3000, won = 2500 };
        Hud.OpenMiniGame(GameState.LockedMiniGame.Atm);
        _game.Frame();
        _game.Click("atm.howToPlay");
        var panel = Hud.howItPaysPopup;
        Assert.Same(panel, Hud.Popups.Current);
        var l = AppManager.Localization;
        var perHundred = Hud.Atm.Rules.ExpectedReturn * 100f;
        // The panel quotes the return per hundred coins and the remainder: an expected return of
        // 0.95 would read 95.0 and 5.0. Numbers follow the localization's culture, so the test
        // formats them the same way.
        Assert.Equal(l.Format("howItPays.expected", perHundred.ToString("0.0", l.Culture), (100f - perHundred).ToString("0.0", l.Culture)), panel.ExpectedText);
        Assert.True(perHundred < 100f);
        Assert.Contains(l.FormatIncome(-500, HowItPaysPopup.decimalsCount, true), panel.RecordText, StringComparison.Ordinal);
        // Chances whose returns agree to two decimals share a row, so 0.501 and 0.499 would both
        // count as 0.5 and give one row.
        Assert.Equal(Hud.Atm.Rules.Chances.Select(c => MathF.Round(c.Return, 2)).Distinct().Count(), panel.Rows.Count());
        Hud.Escape();
        Assert.Same(Hud.Atm, Hud.Pages.Current);
    }

    [Fact]
    public void A_game_pass_reward_floats_its_coins_up_from_the_reward()
    {
        Hud.Pages.Open<GamePassUi>();
        _game.Frame();
        _game.Click("gamePass.day.0.free");
        Assert.Equal(_life.Content.GamePass.days[0].free.money, Assert.Single(Hud.Cash.Results).Value);
    }
}
