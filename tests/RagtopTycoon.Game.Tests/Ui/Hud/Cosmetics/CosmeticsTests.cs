/*
 * Checks how pictures are picked from age, health and mood, and that a purchase reaches the main
 * screen. The two Pick methods are called directly with small made-up tables, while the last test
 * buys a car in a running game.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud.Cosmetics;

namespace RagtopTycoon.Game.Tests.Ui.Hud.Cosmetics;

[Collection(WholeGame.Name)]
public class CosmeticsTests
{
    private static readonly HeadCosmetics.HeadsCollection[] Heads =
    [
        new(["sick0", "sick1", "sick2", "sick3"], ["sad0", "sad1", "sad2", "sad3"], 40),
        new(["old-sick0", "old-sick1", "old-sick2", "old-sick3"], ["old-sad0", "old-sad1", "old-sad2", "old-sad3"], 10),
    ];

    /// <summary>
    /// The lower value picks the set and the thresholds 70, 40, 10 pick the place in it. Health 30
    /// against mood 50 gives sick, and 30 reaches only 10, hence sick2. A tie goes to sad, a value
    /// equal to a threshold reaches it (40 gives sick1), and 5 reaches none, hence sick3.
    /// </summary>
    [Theory]
    [InlineData(20, 30f, 50f, "sick2")]
    [InlineData(20, 50f, 50f, "sad1")]
    [InlineData(20, 40f, 90f, "sick1")]
    [InlineData(20, 5f, 90f, "sick3")]
    [InlineData(65, 90f, 90f, "old-sad0")]
    public void The_face_follows_age_and_the_weaker_of_health_and_mood(int age, float health, float mood, string sprite) =>
        Assert.Equal(sprite, HeadCosmetics.Pick(age, health, mood, [70, 40, 10], Heads));

    [Theory]
    [InlineData(18, "young")]
    [InlineData(30, "adult")]
    [InlineData(90, "adult")]
    public void Age_pictures_take_the_first_threshold_reached_and_the_last_beyond_all(int age, string sprite) =>
        Assert.Equal(sprite, ShopAgeCosmetics.Pick(age, [25, 29], ["young", "adult"]));

    [Fact]
    public void The_main_screen_shows_what_was_bought()
    {
        using var game = new TestGame();
        var life = game.StartLife();
        PauseManager.Pause("test");
        var car = game.Find<Image>("hud.car");
        game.Frame();
        Assert.False(car.Visible);
        // Enough coins for the price, as the purchase must come back as Bought.
        life.State.coins = 10_000_000;
        Assert.Equal(PurchaseResult.Bought, ShopController.Purchase(ShopType.Car, 2));
        game.Frames(2);
        Assert.True(car.Visible);
        Assert.Equal(ShopController.Configs[ShopType.Car].entries[2].sprite, car.Sprite);
    }
}
