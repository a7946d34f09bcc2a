/*
 * Tests the stock exchange page in a running game: its scrolling price graph, the long and short
 * positions opened on it, and what closing them does to coins, history and records. The
 * constructor brings the life to the required pool with ample coins and no passing days, and Open
 * then enters the page by its HUD button. From there the tests compare what Page shows with what
 * Rules, the game behind it, has computed. Prices move as frames pass, so expected values are read
 * from Rules at the moment of checking.
 */
using System.Globalization;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.MiniGames;
using RagtopTycoon.Game.MiniGames.StockExchange;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.BettingGames;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.BettingGames;

[Collection(WholeGame.Name)]
public sealed class StockExchangeScreenTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GameController _life;

    public StockExchangeScreenTests()
    {
        _life = _game.StartLife();
        // With the day routine stopped, only the trades themselves should move the coins, which
        // lets the tests compare exact balances.
        _life.DayRoutine?.Stop();
        _life.State.job = new GameState.JobIndex(_life.Settings.stockExchangePool, 0, 0);
        // Enough coins to cover the maximum bid, so a position is refused only in the test that
        // lowers them on purpose.
        _life.State.coins = 1_000_000_000;
        _life.CheckMiniGames();
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    private static GameUiController Hud => GameUiController.Instance!;
    private static StockExchangeUi Page => Hud.StockExchange;
    private static StockExchangeGame Rules => Page.Rules;

    private void Open()
    {
        _game.Click("hud.miniGame.stockexchange");
        Assert.Same(Page, Hud.Pages.Current);
        _game.Settle(0.5f);
    }

    /// <summary>
    /// Uses the format from the game's content with the invariant culture, so the text compared
    /// does not depend on the machine's settings.
    /// </summary>
    private string Price(float value) => value.ToString(_life.Content.StockExchange.floatFormat, CultureInfo.InvariantCulture);

    [Fact]
    public void The_screen_draws_the_line_as_it_scrolls_and_shows_the_price_at_its_right_edge()
    {
        Assert.True(Hud.MiniGames.ButtonOf(GameState.LockedMiniGame.StockExchange).Visible);
        // Set beforehand so that the check after opening proves the visit clears the flag, not
        // that it was false anyway.
        _life.State.stockExchangeTutorialAvailable = true;
        Open();
        Assert.Contains("view:stock_exchange", _game.Analytics.Calls);
        Assert.False(_life.State.stockExchangeTutorialAvailable);

        var offset = Rules.Line.OffsetX;
        _game.Settle(2f);
        Assert.True(Rules.Line.OffsetX > offset);
        // A line through n points has n - 1 segments, so every part of the line has to be drawn.
        Assert.Equal(Rules.Line.Count - 1, Page.graph.DrawnSegments);
        Assert.Equal(Price(Rules.CurrentValue), Page.graph.CurrentPriceText);
        // The newest segment reaches past the right edge, the oldest starts at or before the left one.
        Assert.True(Page.graph.ToScreen(Rules.Line[0]).X <= 0);
        Assert.True(Page.graph.ToScreen(Rules.Line[Rules.Line.Count - 1]).X >= Page.graph.GraphWidth);
        // The view follows the price: it is always between the lowest and the highest price in view.
        var top = Page.graph.OffsetY + 1f / _life.Content.StockExchange.scaleY;
        // One divided by scaleY is the height of the view in price units: a scaleY of 0.5 shows a
        // range of 2 above OffsetY, and the current price must lie inside it.
        Assert.InRange(Rules.CurrentValue, Page.graph.OffsetY, top);
        Assert.True(Page.openButtons.Visible);
        Assert.False(Page.closeBidButton.Visible);
    }

    [Theory]
    [InlineData("stockExchange.long", true)]
    [InlineData("stockExchange.short", false)]
    public void A_position_opens_for_the_bid_shows_its_running_result_and_closing_it_pays_the_bid_and_the_result(string button, bool isLong)
    {
        Open();
        var coins = _life.State.coins;
        var bid = _life.Rules.MiniGames.Bid.GetMaxBid();
        _game.Click(button);
        // The whole bid leaves the wallet on opening and comes back together with the result on
        // closing, so the balance in between is lower by the bid.
        Assert.Equal(coins - bid, _life.State.coins);
        Assert.True(Page.IsBidInPlay);
        Assert.True(Page.graph.OpeningShown);
        Assert.Equal(Price(Rules.Position.OpenValue), Page.graph.OpeningPriceText);
        Assert.Equal(isLong, Rules.Position.IsLong);
        _game.Frame();
        Assert.False(Page.openButtons.Visible);
        Assert.True(Page.closeBidButton.Visible);

        _game.Frames(20);
        var open = Rules.Position;
        // The price change is multiplied by the bid, with the sign turned for a short position.
        // Opened at 1.20 with a bid of 1000 and now at 1.30, a long stands at +100 and a short at
        // -100.
        var result = MiniGameMath.RoundCoins((Rules.CurrentValue - open.OpenValue) * open.Bid * (isLong ? 1 : -1));
        Assert.Equal(result, Rules.RunningResult);
        Assert.Contains(AppManager.Localization.FormatIncome(result, 0, true), Page.ResultText);

        var bonus = _life.Rules.MiniGames.Bonus.IsActivated;
        // The sums below compare the payout with the bare price result, so they hold only while no
        // bonus is active.
        Assert.False(bonus);
        Assert.True(_game.Find<Engine.Ui.Node>("stockExchange.historyEmpty").ActiveInHierarchy);
        _game.Click("stockExchange.closeBid");
        Assert.False(Page.IsBidInPlay);
        Assert.Equal(coins + result, _life.State.coins);
        var line = Assert.Single(Page.HistoryLines);
        Assert.Equal((isLong, result), (line.Trade.Position.IsLong, line.Trade.Result));
        Assert.Equal(Price(open.OpenValue) + " – " + Price(line.Trade.CloseValue), line.prices.Content);
        Assert.False(_game.Find<Engine.Ui.Node>("stockExchange.historyEmpty").ActiveInHierarchy);
        Assert.Equal(result, Assert.Single(Hud.Cash.Results).Value);
        Assert.False(Page.graph.OpeningShown);
        // The wallet counts one played game with its stake and payout.
        var record = _life.State.GetRecord(GameState.LockedMiniGame.StockExchange);
        // The payout counts as the returned bid plus the result: a bid of 1000 that loses 100 is
        // recorded as 1000 staked and 900 won.
        Assert.Equal((1, (long)bid, (long)bid + result), (record.games, record.staked, record.won));
        Assert.Equal(1, _life.State.stockExchangeCooldown.games);
    }

    [Fact]
    public void A_position_closes_by_itself_once_its_gain_or_loss_reaches_the_bid()
    {
        Open();
        var coins = _life.State.coins;
        _game.Click("stockExchange.long");
        var bid = Rules.Position.Bid;
        // Waits up to 12,000 frames for the price to travel far enough. If it never does, the
        // history stays empty and the Single check fails, so the loop cannot run forever.
        for (var i = 0; i < 20 * 60 * 10 && Rules.IsPositionOpen; i++)
            _game.Frame();
        var trade = Assert.Single(Rules.History);
        Assert.Contains(trade.Reason, new[] { StockCloseReason.WinStop, StockCloseReason.LossStop });
        // The price may step beyond the limit within a frame, so the result is checked as at least
        // the bid, in either direction.
        Assert.True(Math.Abs(trade.PriceResult) >= bid);
        Assert.Equal(coins + trade.Result, _life.State.coins);
        Assert.False(Page.IsBidInPlay);
        _game.Frame();
        Assert.True(Page.openButtons.Visible);
    }

    [Fact]
    public void An_open_position_keeps_the_player_on_the_screen_and_the_end_of_the_life_settles_it()
    {
        Open();
        var coins = _life.State.coins;
        _game.Click("stockExchange.long");
        _game.Frames(10);
        Assert.False(_game.Find<Engine.Ui.Button>("stockExchange.close").Click());
        Hud.Escape();
        Hud.SetPage(GameUiController.JobsPageIndex);
        Hud.OpenMiniGame(GameState.LockedMiniGame.Atm);
        Assert.Same(Page, Hud.Pages.Current);
        Assert.True(Rules.IsPositionOpen);

        // Death closes the position that every other exit had to respect. The trade is settled
        // with the reason Leave, and since coins were read before the bid was paid, the balance
        // differs by the trade's result alone.
        _life.Die(DeathReason.Health);
        Assert.Null(Hud.Pages.Current);
        Assert.False(Rules.IsPositionOpen);
        var trade = Assert.Single(Rules.History);
        Assert.Equal(StockCloseReason.Leave, trade.Reason);
        Assert.Equal(coins + trade.Result, _life.State.coins);
        Assert.Equal(1, _life.State.GetRecord(GameState.LockedMiniGame.StockExchange).games);
    }

    [Fact]
    public void With_no_position_open_the_screen_can_be_left_and_a_bid_the_coins_do_not_cover_opens_nothing()
    {
        Open();
        // One coin short of the maximum bid is the closest balance that must still be refused.
        _life.State.coins = _life.Rules.MiniGames.Bid.GetMaxBid() - 1;
        _game.Click("stockExchange.short");
        Assert.False(Rules.IsPositionOpen);
        Assert.Empty(Rules.History);
        Hud.Escape();
        Assert.Null(Hud.Pages.Current);
        Assert.False(Rules.IsShown);
    }

    [Fact]
    public void The_how_it_pays_panel_states_the_estimate_worked_out_since_the_screen_opened_and_the_spread()
    {
        Open();
        _game.Click("stockExchange.howToPlay");
        Assert.True(Page.PaysOut.IsEstimated);
        var odds = Page.PaysOut.Odds;
        var l = AppManager.Localization;
        var details = Hud.howItPaysPopup.DetailsText;
        Assert.Contains((odds.ReturnPerCoin * 100).ToString("0.0", l.Culture), details);
        Assert.Contains((odds.ReturnWithBonus(_life.Rules.MiniGames.Bonus.RewardMultiplier) * 100).ToString("0.0", l.Culture), details);
        // The spaces around the number make it match as a whole word: 0.05 would otherwise also be
        // found inside 10.05. Unlike the returns above, the spread is formatted with the invariant
        // culture.
        Assert.Contains(" " + _life.Content.StockExchange.spread.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ", details);
        Assert.Empty(Hud.howItPaysPopup.Rows);
    }

    /// <summary>
    /// An open position swaps the two middle parts, the hint for the position and the open buttons
    /// for the close button, so the layout is checked in both states.
    /// </summary>
    [Theory]
    [InlineData(false, "stockExchange.hint", "stockExchange.openButtons")]
    [InlineData(true, "stockExchange.position", "stockExchange.closeBid")]
    public void The_graph_the_position_the_buttons_and_the_history_fill_the_page_down_to_its_foot_one_below_the_other(bool open, string info, string buttons)
    {
        Open();
        if (open)
            _game.Click("stockExchange.long");
        _game.Frame();
        var parts = new[] { "stockExchange.graphFrame", info, buttons, "stockExchange.historyCard" }.Select(n => _game.Find<Engine.Ui.Node>(n)).ToList();
        Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Name));
        // Each part has to start at or below the bottom of the one before it, which rules out
        // overlaps but allows any gap.
        for (var i = 1; i < parts.Count; i++)
            Assert.True(parts[i].Bounds.Y >= parts[i - 1].Bounds.Bottom, $"{parts[i].Name} {parts[i].Bounds} runs into {parts[i - 1].Name} {parts[i - 1].Bounds}");
        var page = Page.Bounds;
        Assert.InRange(page.Bottom - parts[^1].Bounds.Bottom, 0, Theme.GapLarge);
        Assert.All(parts, p => Assert.InRange(p.Bounds.X, page.X, page.Right - p.Bounds.Width));
    }

    [Theory]
    [InlineData("stockExchange.long")]
    [InlineData("stockExchange.short")]
    public void Price_tags_in_view_never_touch_each_other_or_sit_under_the_line_as_it_moves(string button)
    {
        Open();
        _game.Click(button);
        var graph = Page.graph;
        var tags = graph.Descendants().Where(n => n.Name.EndsWith(".tag", StringComparison.Ordinal)).ToList();
        var current = graph.Find("stockExchange.graph.current.tag")!;
        var lineEnd = graph.Bounds.X + graph.GraphWidth;
        var crowded = 0;
        // Runs 10,800 frames, because tags collide only at certain prices and a short run could
        // miss those moments.
        for (var frame = 0; frame < 60 * 60 * 3; frame++)
        {
            _game.Frame();
            var shown = tags.Where(t => t.ActiveInHierarchy).ToList();
            Assert.Contains(current, shown);
            foreach (var tag in shown)
            {
                var b = tag.Bounds;
                var whole = b.X >= graph.Bounds.X && b.Right <= graph.Bounds.Right + 0.01f && b.Y >= graph.Bounds.Y && b.Bottom <= graph.Bounds.Bottom + 0.01f;
                Assert.True(whole, $"frame {frame}: {tag.Name} {b} is cut by the graph's edge {graph.Bounds}");
                // The opening price's tag is exempt, so it may lie over the line; the others must
                // begin at or right of the line's end.
                if (tag.Name != "stockExchange.graph.opening.tag")
                    Assert.True(b.X >= lineEnd, $"frame {frame}: {tag.Name} {b} sits under the line, which ends at {lineEnd}");
            }
            foreach (var a in shown)
            {
                // Only tags that share some horizontal extent can touch, so pairs standing side by
                // side are left out.
                foreach (var b in shown.Where(b => b != a && b.Bounds.X < a.Bounds.Right && a.Bounds.X < b.Bounds.Right))
                {
                    // The larger difference is the space between the two, whichever is on top.
                    // Tags at 80 to 100 and 104 to 124 give max(4, -44) = 4; if the second were at
                    // 90 to 110, the result would be -10, an overlap.
                    var gap = Math.Max(b.Bounds.Y - a.Bounds.Bottom, a.Bounds.Y - b.Bounds.Bottom);
                    Assert.True(gap >= Theme.GapTiny - 0.01f, $"frame {frame}: {a.Name} {a.Bounds} touches {b.Name} {b.Bounds}");
                }
            }
            // The run must really bring the current price next to grid prices, or it proves nothing.
            if (tags.Any(t => t != current && !t.ActiveInHierarchy && MathF.Abs(t.Bounds.Center.Y - current.Bounds.Center.Y) < 2 * t.Bounds.Height))
                crowded++;
            // Positions close by themselves when they reach their limit, so a new one is opened to
            // keep the opening tag in play, unless the page is locked.
            if (!Rules.IsPositionOpen && !Page.IsLocked)
                _game.Click(button);
        }
        Assert.True(crowded > 0);
    }

    [Fact]
    public void Drawing_a_frame_of_the_line_allocates_nothing()
    {
        Open();
        _game.Click("stockExchange.long");
        // A few frames run first, so that one-time work after opening the position is not counted
        // as the cost of a redraw.
        _game.Frames(5);
        var allocated = SteadyAllocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
                Page.graph.Refresh();
        });
        Assert.Equal(0, allocated);
    }
}
