/*
 * Checks an education from its start to its end: the fee it needs, its daily progress, finishing,
 * the boost popup and the card on the study page. Start puts an item in
 * State.educationsInProgress, NextDay takes a day off it, and a finished one moves to
 * State.educations. Tests shorten the wait by writing daysRemaining directly. Positions in the
 * progress list follow the order of starting and are not education indexes, a difference that
 * several tests rely on.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Life;

[Collection(WholeGame.Name)]
public sealed class EducationControllerTests : IDisposable
{
    private readonly TestGame _game = new(dev: true);
    private readonly GameController _life;

    public EducationControllerTests()
    {
        _life = _game.StartLife();
        PauseManager.Pause("test");
        // Empty requirements let any education start, so a refusal in these tests comes from the
        // rule under test and not from a missing skill or possession.
        foreach (var e in EducationController.Config.educations)
            e.requirements = new PlayerRequirements();
    }

    public void Dispose() => _game.Dispose();

    private GameState State => _life.State;

    [Fact]
    public void An_education_starts_with_one_fee_at_hand_pays_nothing_now_and_cannot_run_twice()
    {
        var fee = EducationController.Config.educations[0].monthlyFee;
        // Exactly one monthly fee is enough to start. The coins stay untouched, and the fee shows
        // up only in the monthly expenses.
        State.coins = fee;
        Assert.True(EducationController.Start(0));
        Assert.Equal(fee, State.coins);
        // The second start is refused while the first runs, so the list keeps one item and the
        // expenses count the fee once.
        Assert.False(EducationController.Start(0));
        Assert.Single(State.educationsInProgress);
        Assert.Equal(fee, _life.GetExpenses(false));
    }

    [Fact]
    public void Progress_is_zero_before_the_start_and_full_once_finished()
    {
        Assert.Equal(0, EducationController.GetProgress(1));
        EducationController.Start(1);
        _life.NextDay();
        Assert.Equal(1, EducationController.GetProgress(1));
        // Position 0 holds education 1, the only one running. With one day left, the next day
        // finishes it.
        State.educationsInProgress[0].daysRemaining = 1;
        _life.NextDay();
        Assert.Contains(1, State.educations);
        // A finished education reports its full length in days, though it is no longer in the
        // progress list.
        Assert.Equal(EducationController.Config.educations[1].days, EducationController.GetProgress(1));
        // A finished education cannot be taken again, even with its requirements empty.
        Assert.False(EducationController.CheckIndexRequirements(1));
    }

    [Fact]
    public void Educations_finishing_on_the_same_day_leave_in_list_order_and_the_rest_keep_theirs()
    {
        EducationController.Start(2);
        EducationController.Start(0);
        EducationController.Start(1);
        // Positions 0 and 1 hold educations 2 and 0, which therefore finish together. A loop that
        // skipped the item after a removed one would leave 0 behind.
        State.educationsInProgress[0].daysRemaining = 1;
        State.educationsInProgress[1].daysRemaining = 1;
        _life.NextDay();
        Assert.Equal([2, 0], State.educations);
        Assert.Equal([1], State.educationsInProgress.Select(e => e.educationIndex));
    }

    [Fact]
    public void A_boost_can_finish_an_education_at_once_and_pauses_the_game_while_open()
    {
        EducationController.Start(0);
        State.educationsInProgress[0].daysRemaining = 20;
        // Lifts the pause set by the constructor, so the popup has to bring its own.
        PauseManager.Unpause("test");
        GameUiController.Instance!.ShowBoostEducationPopup(0);
        Assert.Contains("BoostEducationPopup", PauseManager.Sources);
        // Without a cookie the boost does nothing and the popup stays open for the other way to
        // pay.
        State.fortuneCookies = 0;
        GameUiController.Instance.boostEducationPopup.BoostFortuneCookie();
        Assert.True(GameUiController.Instance.boostEducationPopup.IsOpen);
        // 20 days remain, and this one boost covers them, so the education finishes without
        // waiting for the next day.
        _game.Click("boost.ad");
        Assert.False(GameUiController.Instance.boostEducationPopup.IsOpen);
        Assert.Contains(0, State.educations);
        Assert.Empty(State.educationsInProgress);
    }

    [Fact]
    public void The_study_page_shows_a_finished_education_with_a_full_bar_and_no_buttons()
    {
        // Put straight among the finished ones, so no day has to pass before the page is opened.
        State.educations.Add(0);
        _game.Click("hud.study");
        _game.Frame();
        var card = GameUiController.Instance!.Educations.Buttons[0];
        Assert.True(card.Finished);
        Assert.Equal(1f, card.Progress);
        Assert.False(card.viewButton.Visible);
        Assert.False(card.boostButton.Visible);
    }
}
