/*
 * Checks the shop buttons of NavigationBar on a BareScreen: the dot that marks a shop the next
 * post needs something from, and the page that a button opens. The first test builds the life's
 * state by hand and reads the dots after a tick. The second fills a PageHost with a page for each
 * shop before the bar is shown, then clicks a button found by name.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Shopping;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class NavigationBarTests
{
    /// <summary>The second post of the first job, served long enough: the third needs a first outfit and a first meal plan.</summary>
    [Theory]
    [InlineData(new ShopType[0], new[] { ShopType.Clothing, ShopType.Food })]
    [InlineData(new[] { ShopType.Clothing }, new[] { ShopType.Food })]
    [InlineData(new[] { ShopType.Clothing, ShopType.Food, ShopType.Car }, new ShopType[0])]
    public void A_shop_button_shows_a_dot_while_the_next_post_needs_something_of_that_shop(ShopType[] held, ShopType[] dots)
    {
        var screen = new BareScreen();
        var jobs = screen.Services.Content.Jobs;
        var state = new GameState { job = new GameState.JobIndex(0, 0, 1) };
        // Exactly the days a promotion asks for, so that only things from the shops still stand
        // between the life and the next post.
        state.experiences.Set(0, 1, jobs.promotionWorkExperienceDays);
        // Entry 0 is the lowest of a shop and is enough here. The car in the third row changes
        // nothing, as this post doesn't ask for one.
        foreach (var shop in held)
            state.shopEntries.Set(shop, 0);
        screen.Life.State = state;

        var bar = screen.Show(new NavigationBar(screen.Services, screen.Detached(), new PageHost(), _ => { }));
        // The jobs button's circles work the warnings out after the bar has read them.
        screen.Engine.Tick(1f / 60f);
        // GetValues lists the shops in the order of their enum values, so the expected dots have
        // to be written in that order too.
        Assert.Equal(dots, Enum.GetValues<ShopType>().Where(bar.ShopDot));
        Assert.False(bar.EducationDot);
    }

    [Theory]
    [InlineData(ShopType.Clothing)]
    [InlineData(ShopType.Car)]
    [InlineData(ShopType.Relationship)]
    public void A_shop_button_opens_the_page_of_its_shop(ShopType type)
    {
        var screen = new BareScreen();
        var life = screen.Detached();
        var layer = screen.Engine.Stage.SceneLayer;
        var dialogue = new DialogueController(layer.StartRoutine, life, screen.Services.Localization, () => screen.Engine.Time.FrameCount);
        var pages = new PageHost();
        // All shops get a page, so a button that led to the wrong one would be noticed.
        foreach (var shop in Enum.GetValues<ShopType>())
            pages.Add(screen.Show(new ShopUi(screen.Services, life, life.Rules.Shops, dialogue, shop, (_, _, _, _) => { })));
        screen.Show(new NavigationBar(screen.Services, life, pages, _ => { }));

        // The button's name ends in the shop type in lower case, for example hud.shop.clothing, so
        // renaming an enum member changes the name looked up here.
        Assert.True(screen.Engine.Stage.Find<Button>("hud.shop." + type.ToString().ToLowerInvariant())!.Click());
        var page = Assert.IsType<ShopUi>(pages.Current);
        Assert.Equal(type, page.shopType);
        Assert.True(page.IsVisible);
    }
}
