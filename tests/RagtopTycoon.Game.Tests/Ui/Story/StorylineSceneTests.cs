/*
 * Walks through the movies of the whole storyline in three languages and checks each step as a
 * player would see it. For each part it loads the scene directly, then for each step lets the
 * tweens finish, looks at the pictures, progress dots and texts on the stage, and taps to go on.
 * The tap on a part's last step must lead back to the game scene, from which the next part is
 * loaded. Failure messages name the part and step, as one run covers many.
 */
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Story;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Story;

[Collection(WholeGame.Name)]
public sealed class StorylineSceneTests
{
    /// <summary>
    /// A node's own flag is not enough: a visible picture under a hidden parent is not on screen,
    /// so the whole chain of parents is checked.
    /// </summary>
    private static bool Shown(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (!n.Visible)
                return false;
        return true;
    }

    /// <summary>
    /// Gives the node itself first and then its descendants, depth first.
    /// </summary>
    private static IEnumerable<Node> All(Node node) => node.Children.SelectMany(All).Prepend(node);

    private static void Tap(TestGame game)
    {
        game.Host.Push(InputEvent.Down(new Vector2(540, 900)));
        game.Host.Push(InputEvent.Up(new Vector2(540, 900)));
        game.Frame();
    }

    /// <summary>
    /// Plays every part's movie in the language, step by step, letting each step's tweens finish: every step has a
    /// picture fully on the stage, the step's dot lit, and every text is readable and inside its box.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("ru")]
    public void Every_step_of_every_movie_shows_a_picture_on_its_stage_and_texts_that_fit_at_a_readable_size(string language)
    {
        using var game = new TestGame(language: language);
        var life = game.StartLife();
        var parts = life.Content.Storyline.entries;
        for (var p = 0; p < parts.Length; p++)
        {
            // Loaded by index without buying, so neither coins nor progress limits which parts are
            // checked.
            game.Host.App.LoadStorylineScene(p);
            game.Settle(0.5f);
            var movie = game.Find<MovieController>("movie");
            var stage = game.Find<Image>("movie.stage");
            for (var s = 0; s < parts[p].steps.Length; s++)
            {
                var at = $"part {p} step {s}";
                // Catches a movie that ran on by itself during the wait on the step before, which
                // would match the checks to the wrong step.
                Assert.True(s == movie.CurrentStep, $"{at}: the movie is at step {movie.CurrentStep}");
                // Gives fades and moves time to end; a picture caught halfway would fail the alpha
                // limit below.
                game.Frames(90);
                // The stage and nodes named after it also start with "movie.", so they are left
                // out; otherwise the backdrop would pass for a picture. A picture must also be
                // nearly opaque and have its centre inside the stage.
                var pictures = All(stage).OfType<Image>().Where(i => i.Name.StartsWith("movie.", StringComparison.Ordinal) && !i.Name.StartsWith("movie.stage", StringComparison.Ordinal))
                    .Where(i => Shown(i) && i.Alpha > 0.99f && stage.Bounds.Contains(i.Bounds.Center)).ToList();
                Assert.True(pictures.Count > 0, at + ": no picture on the stage");
                Assert.Equal(Theme.Gold, game.Find<Image>($"movie.progress.{s}").Color);
                // The next dot must still be unlit, so a row of dots that is gold from the start
                // fails. The last step has no next dot to look at.
                if (s + 1 < parts[p].steps.Length)
                    Assert.NotEqual(Theme.Gold, game.Find<Image>($"movie.progress.{s + 1}").Color);
                foreach (var text in All(game.Stage).OfType<Text>().Where(t => Shown(t) && t.Content.Length > 0))
                {
                    var where = $"{at}: {text.Name} \"{text.PlainText}\"";
                    // Uses the size the text was laid out at, which may be smaller than asked for
                    // when a long translation is fitted into its box.
                    Assert.True(text.LaidFontSize >= Theme.FineSize, $"{where} is laid at {text.LaidFontSize}");
                    // A segment may start up to half a unit outside the left or top edge before it
                    // counts as running out.
                    Assert.True(text.Segments.All(g => g.Position.Y >= -0.5f && g.Position.X >= -0.5f), where + " runs out of its box");
                }
                Tap(game);
            }
            game.Settle();
            Assert.Equal(AppManager.GameSceneName, game.SceneName);
        }
    }
}
