/*
 * Checks small interface helpers one at a time: colour tags, money particle counts, typed text,
 * scrolling to a row and parallax layers. Apart from the colour tags, each test starts a whole
 * game, adds the widget to the overlay layer and advances frames, pushing pointer events where the
 * widget reacts to them. The timings matter: a test that runs a few frames looks at a widget in
 * mid-motion, while a longer wait looks at its resting state.
 */
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.Ui.Widgets;
using UiText = RagtopTycoon.Engine.Ui.Text;

namespace RagtopTycoon.Game.Tests.Ui.Widgets;

[Collection(WholeGame.Name)]
public class WidgetTests
{
    /// <summary>
    /// A channel of 0.5 is 127.5 out of 255 and is written as 80, which is 128. The alpha of 0.2 in
    /// the first row leaves no trace in the tag.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.2f, "<color=#FF0000>")]
    [InlineData(0f, 0.5f, 1f, 1f, "<color=#0080FF>")]
    public void Colour_tags_write_red_green_blue_and_never_alpha(float r, float g, float b, float a, string tag) =>
        Assert.Equal(tag, UiHelper.ToColorTag(new Color(r, g, b, a)));

    /// <summary>
    /// The count runs in a line from 3 at 0 to 8 at 1 and goes on beyond: 1.5 gives 10.5. The
    /// expected 6 for 5.5 and 10 for 10.5 fit rounding a half to the even number.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(1f, 8)]
    [InlineData(0.5f, 6)]
    [InlineData(1.5f, 10)]
    public void Money_particles_scale_between_the_bounds_without_clamping(float count, int expected)
    {
        using var game = new TestGame();
        var particles = new ParticlesController(game.Stage.OverlayLayer, 3, 8);
        Assert.Equal(expected, particles.MoneyParticleCount(count));
    }

    [Fact]
    public void A_tap_while_typing_shows_the_whole_text_and_the_callback_still_waits()
    {
        using var game = new TestGame();
        // At 0.1 seconds a character, the 11 characters need about a second, so three frames leave
        // the text unfinished.
        var typed = game.Stage.OverlayLayer.Add(new AnimatedText("typed", new UiText("typed.text")) { charAppearanceDelay = 0.1f, callbackDelay = 0.5f });
        var called = 0;
        typed.SetTextAnimated("Hello there", () => called++);
        game.Frames(3);
        Assert.True(typed.IsTyping);
        Assert.NotEqual("Hello there", typed.text.Content);

        game.Host.Push(InputEvent.Down(new System.Numerics.Vector2(5, 5)));
        game.Host.Push(InputEvent.Up(new System.Numerics.Vector2(5, 5)));
        game.Frames(3);
        Assert.Equal("Hello there", typed.text.Content);
        Assert.False(typed.IsTyping);
        // The tap finishes the typing but does not shorten the callback delay of 0.5 seconds,
        // which the 0.6 second wait below then covers.
        Assert.Equal(0, called);
        game.Settle(0.6f);
        Assert.Equal(1, called);
    }
}

/// <summary>
/// Shares the collection with the other whole-game tests, so xUnit does not run them side by side.
/// </summary>
[Collection(WholeGame.Name)]
public class LayoutWidgetTests
{
    [Fact]
    public void Scrolling_to_where_the_list_already_is_jumps_without_a_routine()
    {
        using var game = new TestGame();
        var list = game.Stage.OverlayLayer.Add(new RagtopTycoon.Engine.Ui.ScrollView("list") { Size = new System.Numerics.Vector2(400, 300) });
        var first = list.Content.Add(new RagtopTycoon.Engine.Ui.Node("row") { Size = new System.Numerics.Vector2(0, 100) });
        // Ten rows of 100 in a view of 300 leave the list plenty of room to scroll.
        for (var i = 0; i < 9; i++)
            list.Content.Add(new RagtopTycoon.Engine.Ui.Node("row" + i) { Size = new System.Numerics.Vector2(0, 100) });
        game.Frame();
        // The first row is already at the top, so no routine is returned and the position stays at
        // 1, the top.
        Assert.Null(UiHelper.VerticalScrollTo(list, first, 2f, t => t));
        Assert.Equal(1f, list.NormalizedPosition);

        var last = list.Content.Children[^1];
        Assert.NotNull(UiHelper.VerticalScrollTo(list, last, 2f, t => t));
        game.Settle(1f);
        // Zero is the bottom of the list, the furthest it can go for the last row.
        Assert.Equal(0f, list.NormalizedPosition);
    }

    [Fact]
    public void Parallax_layers_follow_a_drag_by_their_amount_and_ease_back()
    {
        using var game = new TestGame();
        var near = game.Stage.OverlayLayer.Add(new RagtopTycoon.Engine.Ui.Node("near"));
        var far = game.Stage.OverlayLayer.Add(new RagtopTycoon.Engine.Ui.Node("far"));
        var parallax = game.Stage.OverlayLayer.Add(new ParallaxController(lerp: 30f));
        parallax.AddLayer(100f, near);
        parallax.AddLayer(50f, far);
        game.Host.Push(InputEvent.Down(new System.Numerics.Vector2(100, 1800)));
        // The drag covers 540 units, half of the 1080-wide canvas, so each layer moves by half its
        // amount: 50 of 100 and 25 of 50.
        game.Host.Push(InputEvent.Move(new System.Numerics.Vector2(640, 1800)));
        game.Frames(60);
        Assert.Equal(50f, near.Position.X, 0.5f);
        Assert.Equal(25f, far.Position.X, 0.5f);
        game.Host.Push(InputEvent.Up(new System.Numerics.Vector2(640, 1800)));
        // Once the pointer is up, the layers ease home within the same number of frames.
        game.Frames(60);
        Assert.Equal(0f, near.Position.X, 0.5f);
    }

    [Fact]
    public void Parallax_layers_stay_at_home_under_reduced_motion()
    {
        using var game = new TestGame();
        game.Stage.ReducedMotion = true;
        var near = game.Stage.OverlayLayer.Add(new RagtopTycoon.Engine.Ui.Node("near"));
        var parallax = game.Stage.OverlayLayer.Add(new ParallaxController(lerp: 30f));
        parallax.AddLayer(100f, near);
        game.Host.Push(InputEvent.Down(new System.Numerics.Vector2(100, 1800)));
        game.Host.Push(InputEvent.Move(new System.Numerics.Vector2(640, 1800)));
        game.Frames(60);
        // The drag is the same as in the test above, but the comparison has no tolerance: the
        // layer may not move at all.
        Assert.Equal(0f, near.Position.X);
    }
}
