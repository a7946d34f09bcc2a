/*
 * Checks the storyline page against a life: which parts are lit, locked or priced, what a press
 * does to progress and coins, and where the page scrolls. Each test calls Show with a prepared
 * state, which builds the page over a controller of its own, then reads the page's buttons or
 * clicks them. Opened parts are reported through a callback into a shared list, so a refused press
 * leaves that list empty and the progress and coins unchanged.
 */
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Story;

public class StorylineUiTests
{
    private readonly BareScreen _screen = new();
    private readonly List<int> _opened = new();
    /// <summary>
    /// Null until Show assigns it, so a test must call Show before it touches the life.
    /// </summary>
    private GameController _life = null!;

    private StorylineUi Show(GameState state)
    {
        // The state goes in before Detached is called, because the tests expect the controller it
        // returns to carry this progress and these coins.
        _screen.Life.State = state;
        _life = _screen.Detached();
        var page = _screen.Show(new StorylineUi(_screen.Services, _life, new StorylineRules(_life, _life.Content.Storyline, _screen.Services), _opened.Add));
        page.SetVisible(true);
        _screen.Engine.Tick(1f / 60f);
        return page;
    }

    private int Price(int part) => _screen.Life.Content.Storyline.entries[part].price;

    [Theory]
    [InlineData(0, "Part 1", true, false, false)]
    [InlineData(1, "Part 2", true, true, true)]
    [InlineData(2, "Part 3", false, true, true)]
    public void A_new_life_owns_part_0_and_shows_the_next_part_lit_with_its_price_and_the_later_ones_dark(int index, string part, bool active, bool locked, bool priced)
    {
        var page = Show(new GameState());
        var button = page.buttons[index];
        var l = _screen.Services.Localization;
        // Lit does not mean owned: with progress 0, part index 1 is active and still shows its
        // locker, while index 2 is locked and dark.
        Assert.Equal((part, active, locked), (button.partText.Content, button.IsActive, button.locker.Visible));
        Assert.Equal(priced ? "$" + l.FormatCoins(Price(index), 0) : "Watch", button.buttonText.Content);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 5)]
    public void Pressing_a_part_beyond_the_next_does_nothing_even_with_money_to_spare(int progress, int pressed)
    {
        // Progress 2 makes index 3 the next part, so pressing 5 skips two. The large balance keeps
        // a shortage of coins from being the reason for the refusal.
        var page = Show(new GameState { storylineProgress = progress, coins = 100_000_000 });
        page.buttons[pressed].HandleClick();
        Assert.Equal((progress, 100_000_000L), (_life.State.storylineProgress, _life.State.coins));
        Assert.Empty(_opened);
    }

    [Fact]
    public void An_owned_part_opens_again_for_nothing()
    {
        // Progress 3 means that indexes 0 to 3 are owned, so both presses are replays and the 5
        // coins must survive.
        var page = Show(new GameState { storylineProgress = 3, coins = 5 });
        page.buttons[2].HandleClick();
        page.buttons[0].HandleClick();
        Assert.Equal([2, 0], _opened);
        Assert.Equal((3, 5L), (_life.State.storylineProgress, _life.State.coins));
    }

    [Fact]
    public void One_coin_short_of_the_next_part_asks_for_money_and_opens_nothing()
    {
        var page = Show(new GameState { storylineProgress = 1 });
        _life.State.coins = Price(2) - 1;
        var refused = 0;
        _life.NotEnoughMoney += () => refused++;
        page.buttons[2].HandleClick();
        Assert.Equal((1, 1, Price(2) - 1L), (refused, _life.State.storylineProgress, _life.State.coins));
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 6)]
    public void The_page_scrolls_to_the_next_part_to_buy_or_to_the_last_one(int progress, int expected)
    {
        var page = Show(new GameState { storylineProgress = progress });
        // Two seconds of frames let the scroll come to rest before the bounds are compared.
        for (var i = 0; i < 120; i++)
            _screen.Engine.Tick(1f / 60f);
        // The expected index is progress plus one, except at progress 6, where no part is left to
        // buy and the last one, 6, must be in view.
        var row = page.buttons[expected].Bounds;
        var view = page.scrollRect.Bounds;
        Assert.True(row.Y >= view.Y - 1 && row.Y + row.Height <= view.Y + view.Height + 1, $"part {expected} is not in view");
    }
}
