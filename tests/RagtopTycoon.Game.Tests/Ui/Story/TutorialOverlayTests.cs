/*
 * Plays the tutorial inside a whole running game and checks what it blocks, what it points at and
 * how it ends. OpenWithTutorial starts a life and brings it to the lesson's first press, and Tap
 * then sends pointer input through the engine, so that whatever lies over a button can take the
 * tap. The last test works without the lesson and asks each screen directly for the element behind
 * an index. Game objects are looked up by node name, so renaming a node breaks these tests.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Story;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// read static instances such as GameController.Instance.
/// </summary>
[Collection(WholeGame.Name)]
public class TutorialOverlayTests
{
    /// <summary>A new life that chose the tutorial, past its first scene and the lesson's opening, at its first press.</summary>
    private static GameController OpenWithTutorial(TestGame game)
    {
        game.Host.App.StartNewGame("Kai", tutorial: true);
        game.Settle(1f);
        game.Click("movie.skip");
        game.Settle(1f);
        var target = game.Find<Button>("tutorial.target");
        // The wait ends once the target can be pressed, or after 3,600 frames. Running out of
        // frames throws nothing here, so a lesson that never gets there shows up as a failed
        // assertion in the calling test.
        for (var i = 0; i < 60 * 60 && !(target.ActiveInHierarchy && target.Interactable); i++)
            game.Frame();
        game.Settle(0.5f);
        return GameController.Instance ?? throw new Xunit.Sdk.XunitException("The game scene did not open");
    }

    private static void Tap(TestGame game, string name)
    {
        // The tap is aimed at the node's centre and is not delivered to the node itself, so a
        // blocking layer above it can swallow the tap.
        var at = game.Find<Node>(name).Bounds.Center;
        game.Host.Engine.PushInput(InputEvent.Down(at));
        game.Host.Engine.PushInput(InputEvent.Up(at));
        game.Settle(0.5f);
    }

    [Fact]
    public void While_the_lesson_frames_a_button_only_that_button_answers_a_tap()
    {
        using var game = new TestGame();
        var life = OpenWithTutorial(game);
        Assert.Same(game.Find<Node>("hud.jobs"), game.Find<TutorialSelection>("tutorial.selection").Selection);

        // The frame is on the jobs button, so neither a tap on another button nor Escape may open
        // anything.
        Tap(game, "hud.study");
        game.Host.Engine.PushInput(InputEvent.Press(Key.Escape));
        game.Settle(0.5f);
        Assert.False(game.Find<Node>("educations").Visible);
        Assert.False(game.Find<Node>("pause").Visible);

        Tap(game, "hud.jobs");
        Assert.True(game.Find<Node>("jobs").Visible);
        Assert.True(life.Tutorial.IsStarted);
        // The whole list is compared in order, so a step logged twice, or one logged for the
        // blocked tap, would fail too.
        Assert.Equal(["tutorialStart", "step:1", "step:2", "step:3", "step:4", "step:5"], game.Analytics.Calls);
    }

    [Fact]
    public void Every_element_the_lesson_names_is_one_the_game_screen_builds()
    {
        using var game = new TestGame();
        var life = OpenWithTutorial(game);
        var steps = life.Content.Tutorial.mainTutorial.sections.SelectMany(s => s.steps).Where(s => s.NeedsTarget).ToList();
        // Steps with an empty element name are left out, since there is no node to look up for
        // them.
        Assert.All(steps.Where(s => s.rectTransform.Length > 0), s => Assert.NotNull(game.Stage.Find(s.rectTransform)));
        Assert.All(Game.Narrative.TutorialController.TargetScreens, name => Assert.IsAssignableFrom<ITutorialTarget>(game.Stage.Find(name)));
    }

    [Fact]
    public void Leaving_mid_lesson_ends_it_and_the_life_continues_unlocked()
    {
        using var game = new TestGame();
        var first = OpenWithTutorial(game);
        Assert.True(first.Tutorial.IsLocked);

        game.Host.App.ToMainMenu();
        game.Settle(1.5f);
        Assert.False(first.Tutorial.IsStarted);
        game.Host.App.ContinueGame(0);
        game.Settle(1.5f);

        // The controller is fetched again after the game is continued; the variable first still
        // holds the one from before leaving.
        var life = GameController.Instance!;
        Assert.False(life.State.firstLoad);
        Assert.False(life.Tutorial.IsStarted);
        Assert.False(game.Find<Node>("tutorial.locker").Visible);
        Tap(game, "hud.study");
        Assert.True(game.Find<Node>("educations").Visible);
        // Continuing the life must not report a second start of the tutorial.
        Assert.Single(game.Analytics.Calls, c => c == "tutorialStart");
    }

    /// <summary>
    /// What an index means is up to the screen: for jobs, -1 gives an apply button, 1 a whole
    /// vacancy row and 9 nothing at all.
    /// </summary>
    [Theory]
    [InlineData("jobs", -3, "jobs.post.2.view")]
    [InlineData("jobs", -2, "jobs.post.1.view")]
    [InlineData("jobs", -1, "jobs.vacancy.0.1.apply")]
    [InlineData("jobs", 1, "jobs.vacancy.0.2")]
    [InlineData("jobs", 9, null)]
    [InlineData("educations", -1, "education.0.view")]
    [InlineData("educations", 0, "education.0.boost")]
    [InlineData("shop.car", 3, "shop.car.entry.0.buy")]
    [InlineData("statshop.mood", 0, "statshop.mood.entry.0.buy")]
    [InlineData("gamePass", 0, "gamePass.day.0.free")]
    public void Each_screen_hands_the_lesson_the_element_it_is_asked_for(string screen, int index, string? expected)
    {
        using var game = new TestGame();
        // The job is set before the screen opens, and the expected jobs names hold for a life in
        // that post.
        game.StartLife().Rules.Jobs.SetJob(0, 0, 0);
        var hud = GameUiController.Instance!;
        if (screen.StartsWith("statshop.", StringComparison.Ordinal))
            hud.SetStatShop(screen == "statshop.health" ? 0 : 1);
        else
            hud.Pages.Open(game.Find<Page>(screen));
        game.Settle(0.5f);
        // The text "no target" keeps a screen that does not implement ITutorialTarget from passing
        // the row that expects null.
        Assert.Equal(expected, game.Find<Node>(screen) is ITutorialTarget target ? target.GetTutorialRectTransform(index)?.Name : "no target");
    }
}
