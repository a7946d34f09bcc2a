/*
 * Checks the speech clouds: the plain one that hides after a delay, the localized one that greets
 * the player, and the cycling one that goes through a list of lines. Each test builds its cloud on
 * a bare screen and moves time in quarter-second ticks, so frame counts turn into exact delays.
 * Two flags matter throughout: IsShowing drops as soon as hiding begins, while IsOnScreen holds
 * until the way out has played.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Tests.Ui.Hud;
using RagtopTycoon.Game.Ui.Story;

namespace RagtopTycoon.Game.Tests.Ui.Story;

public sealed class PhraseCloudTests
{
    private const float Step = 0.25f;
    private readonly BareScreen _screen = new();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _screen.Engine.Tick(Step);
    }

    /// <summary>
    /// Seven frames make 1.75 seconds, short of the 2-second delay, and eight reach it. At time
    /// scale 0 even 100 frames add nothing, so the phrase stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 7, true)]
    [InlineData(1f, 8, false)]
    [InlineData(0f, 100, true)]
    public void A_phrase_stays_its_hide_delay_of_game_time(float timeScale, int frames, bool showing)
    {
        var cloud = _screen.Show(new PhraseCloud("test.cloud", new Vector2(500, 200), 0.5f, _screen.Services.Audio, hideDelay: 2f));
        _screen.Engine.Time.TimeScale = timeScale;
        cloud.SetText("Hello");
        Frames(frames);
        // Phrase keeps its text after hiding, so IsShowing and not the text tells whether
        // something is being said.
        Assert.Equal((showing, "Hello"), (cloud.IsShowing, cloud.Phrase));
    }

    [Fact]
    public void Hiding_plays_a_way_out_before_the_cloud_leaves_the_screen()
    {
        var cloud = _screen.Show(new PhraseCloud("test.cloud", new Vector2(500, 200), 0.5f, null, hideDelay: 4f));
        cloud.SetText("Hello");
        // Half a second of a 4-second delay, so the hiding below comes from the call and not from
        // the timer.
        Frames(2);
        cloud.Hide();
        // A shorter tick than usual, to land inside the way out, where the body is partly
        // transparent.
        _screen.Engine.Tick(0.1f);
        Assert.Equal((false, true), (cloud.IsShowing, cloud.IsOnScreen));
        Assert.InRange(cloud.Children.Single(n => n.Name == "test.cloud.body").Alpha, 0.01f, 0.99f);
        // Another quarter second, 0.35 in all, is enough for the way out to end.
        Frames(1);
        Assert.False(cloud.IsOnScreen);
    }

    [Fact]
    public void A_cloud_that_comes_back_on_screen_starts_empty_without_a_way_out()
    {
        var holder = _screen.Show(new Node("test.holder"));
        var cloud = holder.Add(new PhraseCloud("test.cloud", new Vector2(500, 200), 0.5f, null, hideDelay: 4f));
        cloud.SetText("Hello");
        Frames(1);
        // The holder is hidden, not the cloud, so the cloud must notice that it left the screen
        // through its parent. No tick passes in between, so the reset cannot wait for one.
        holder.Visible = false;
        holder.Visible = true;
        Assert.Equal((false, false), (cloud.IsShowing, cloud.IsOnScreen));
    }

    /// <summary>
    /// An empty name is treated like a missing one; otherwise the greeting would end in a comma and
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Kai", "Beep beep! Hello, Kai!")]
    [InlineData(null, "Beep beep! Hello, friend!")]
    [InlineData("", "Beep beep! Hello, friend!")]
    public void A_localized_cloud_greets_the_player_of_the_life_about_to_be_played_or_a_friend(string? playerName, string shown)
    {
        var cloud = _screen.Show(new LocalizedPhraseCloud("test.cloud", new Vector2(500, 200), 0.5f, null, 4f, _screen.Services.Localization,
            () => playerName, "dialogue.fallbackPlayerName"));
        cloud.SetText("menu.phrase.1");
        Assert.Equal(shown, cloud.Phrase);
    }

    /// <summary>
    /// With three keys the order is 1, 2, 0, 1: it starts on the second line and wraps after the
    /// last. With a single key the second line wraps to index 0, which then repeats.
    /// </summary>
    [Theory]
    [InlineData(new[] { "menu.phrase.2", "menu.phrase.3", "menu.phrase.4" }, new[] { 1, 2, 0, 1 })]
    [InlineData(new[] { "menu.phrase.2" }, new[] { 0, 0 })]
    public void A_cycling_cloud_starts_from_the_second_line_after_its_delay_and_goes_round_every_interval(string[] keys, int[] order)
    {
        // At a quarter second per frame, the first line comes after 1 second and each later one 2
        // seconds on.
        const int enableFrames = 4, intervalFrames = 8;
        var localization = _screen.Services.Localization;
        var cloud = _screen.Show(new CyclingPhraseCloud("test.cloud", new Vector2(500, 200), 0.5f, null, localization, () => null,
            "dialogue.fallbackPlayerName", keys, phraseChangeInterval: intervalFrames * Step, enableDelay: enableFrames * Step));
        // Two frames here, one below and one at the start of the loop add up to the four of the
        // enable delay.
        Frames(enableFrames - 2);
        Assert.False(cloud.IsShowing);
        Frames(1);
        var shown = new List<string>();
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Equal(shown.Count, i);
            Frames(i == 0 ? 1 : intervalFrames);
            Assert.True(cloud.IsShowing);
            shown.Add(cloud.Phrase);
        }
        Assert.Equal(order.Select(i => localization.GetValue(keys[i])), shown);
        // It never hides on its own between lines.
        Frames(intervalFrames - 1);
        Assert.True(cloud.IsShowing);
    }
}
