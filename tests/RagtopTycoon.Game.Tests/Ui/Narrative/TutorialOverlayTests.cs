/*
 * Plays the tutorial in a whole game and checks what it locks, which elements it points at and how
 * it ends. OpenWithTutorial brings a new life to the first framed button, and Tap then sends input
 * the way a player would, so the overlay has its chance to block it. The tests judge the outcome
 * by which panels become visible, by the tutorial's state and by the analytics calls.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Ui.Narrative;

namespace RagtopTycoon.Game.Tests.Ui.Narrative;

[Collection(WholeGame.Name)]
public class TutorialOverlayTests
{
    /// <summary>A new life that chose the tutorial, past its first scene and the lesson's opening text.</summary>
    private static GameController OpenWithTutorial(TestGame game)
    {
        game.Host.App.StartNewGame("Kai", tutorial: true);
        game.Settle(1f);
        game.Click("storyline.continue");
        game.Settle(12f);
        return GameController.Instance ?? throw new Xunit.Sdk.XunitException("The game scene did not open");
    }

    /// <summary>
    /// Pushes a press and a release at the middle of the node through the engine's input, so a node
    /// lying on top can take the tap. The target itself may therefore stay untouched, which the
    /// tests rely on.
    /// </summary>
    private static void Tap(TestGame game, string name)
    {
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

        Tap(game, "hud.study");
        // The keyboard is tried too, since Escape must not open the pause menu past the lesson.
        game.Host.Engine.PushInput(InputEvent.Press(Key.Escape));
        game.Settle(0.5f);
        Assert.False(game.Find<Node>("educations").Visible);
        Assert.False(game.Find<Node>("pause").Visible);

        Tap(game, "hud.jobs");
        Assert.True(game.Find<Node>("jobs").Visible);
        Assert.True(life.Tutorial.IsStarted);
        // The whole list is compared, so a step reported twice, skipped or out of order fails.
        Assert.Equal(["tutorialStart", "step:1", "step:2", "step:3", "step:4", "step:5"], game.Analytics.Calls);
    }

    [Fact]
    public void Every_element_the_lesson_names_is_one_the_game_screen_builds()
    {
        using var game = new TestGame();
        var life = OpenWithTutorial(game);
        var steps = life.Content.Tutorial.mainTutorial.sections.SelectMany(s => s.steps).Where(s => s.NeedsTarget).ToList();
        // Steps that need a target but name no element are left out here, as there is no name to
        // look up.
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
        // Loads the life that was left in the middle of its lesson; it must come back as one
        // already begun, without restarting the tutorial.
        game.Host.App.ContinueGame(0);
        game.Settle(1.5f);

        var life = GameController.Instance!;
        Assert.False(life.State.firstLoad);
        Assert.False(life.Tutorial.IsStarted);
        Assert.False(game.Find<Node>("tutorial.locker").Visible);
        Tap(game, "hud.study");
        Assert.True(game.Find<Node>("educations").Visible);
        // Counted over both sessions, so a second start after continuing would fail.
        Assert.Single(game.Analytics.Calls, c => c == "tutorialStart");
    }
}
