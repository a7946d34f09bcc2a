/*
 * Walks the main screens in three languages and fails if a text is set, allowed to shrink or laid
 * out below Theme.FineSize. The theory opens each page by its button, hands the stage to AssertIn
 * and closes the page again before the next one. AssertIn gathers the nodes with Texts and uses
 * Shown to limit the laid-out check to what is visible. A separate test measures the gaps around
 * one button's caption.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui;

/// <summary>On the 1080-wide canvas a text below the fine size is a few pixels tall in a default window: unreadable.</summary>
[Collection(WholeGame.Name)]
public sealed class TextSizeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this game also starts for the theory
    /// rows, beside the one that they build in their own language.
    /// </summary>
    private readonly TestGame _game = new(dev: true);

    public void Dispose() => _game.Dispose();

    private static IEnumerable<Text> Texts(Node node)
    {
        // A text node is returned and its children are still searched, so texts nested in other
        // texts are found too.
        if (node is Text text)
            yield return text;
        foreach (var child in node.Children)
            foreach (var t in Texts(child))
                yield return t;
    }

    private static bool Shown(Node node)
    {
        // A node's own flag is not enough: a visible text inside a hidden page counts as hidden,
        // so the walk goes up to the root.
        for (var n = node; n != null; n = n.Parent)
            if (!n.Visible)
                return false;
        return true;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("ru")]
    public void No_text_on_the_main_screens_is_smaller_than_the_fine_size(string language)
    {
        using var game = new TestGame(language: language, dev: true);
        game.Settle();
        AssertIn(game, "menu");
        game.Click("menu.settings");
        game.Settle();
        AssertIn(game, "settings");
        game.StartLife();
        PauseManager.Pause("test");
        AssertIn(game, "game screen");
        foreach (var page in new[] { "hud.jobs", "hud.study", "hud.shop.clothing", "hud.shop.car", "hud.shop.food", "hud.shop.housing", "hud.shop.relationship" })
        {
            game.Click(page);
            game.Settle(1f);
            AssertIn(game, page);
            // The close button is named after the page, not after the button that opened it:
            // "hud.shop.car" gives "shop.car.close", while "hud.study" gives "educations.close".
            var close = page.StartsWith("hud.shop.", StringComparison.Ordinal) ? page["hud.".Length..] : page == "hud.jobs" ? "jobs" : "educations";
            game.Click(close + ".close");
            game.Settle(1f);
        }
    }

    /// <summary>Every text in the tree, shown or not, may never be set or shrink below the fine size; the shown ones are laid out at it or above.</summary>
    private static void AssertIn(TestGame game, string screen)
    {
        // The set size and the shrink floor are checked for hidden texts as well. The laid size is
        // skipped when it is zero or the content is empty, as there is nothing to measure then.
        var small = Texts(game.Stage)
            .Where(t => t.FontSize < Theme.FineSize || (t.AutoShrink && t.MinFontSize < Theme.FineSize)
                        || (Shown(t) && t.Content.Length > 0 && t.LaidFontSize > 0 && t.LaidFontSize < Theme.FineSize))
            .Select(t => $"{t.Name} \"{t.Content}\" size {t.FontSize} min {t.MinFontSize} laid {t.LaidFontSize}")
            .ToList();
        Assert.True(small.Count == 0, screen + ": " + string.Join("; ", small));
    }

    [Fact]
    public void The_ad_bonus_caption_keeps_clear_of_its_button_edges()
    {
        _game.StartLife();
        var button = _game.Find<Button>("hud.bonus");
        var caption = _game.Find<Text>("hud.bonus.ad");
        // The left, right and bottom gaps are measured; the bottom one may be tighter than the
        // sides.
        Assert.True(caption.Bounds.X - button.Bounds.X >= Theme.GapSmall);
        Assert.True(button.Bounds.Right - caption.Bounds.Right >= Theme.GapSmall);
        Assert.True(button.Bounds.Bottom - caption.Bounds.Bottom >= Theme.GapTiny);
        Assert.True(caption.LaidFontSize >= Theme.FineSize, $"laid at {caption.LaidFontSize}");
    }
}
