using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;

namespace RagtopTycoon.Game.Tests.Ui.Hud;

public class CharacterViewTests
{
    [Theory]
    [InlineData(18, -1, "sprites/icons/person")]
    [InlineData(54, 0, "sprites/icons/person")]
    [InlineData(55, 1, "sprites/icons/older-person")]
    public void The_character_grows_old_after_fifty_four_and_shows_the_car_held(int age, int car, string body)
    {
        var screen = new BareScreen();
        screen.Life.State.age = age;
        if (car >= 0)
            screen.Life.State.shopEntries.Set(ShopType.Car, car);
        screen.Show(new CharacterView(screen.Life));

        var stage = screen.Engine.Stage;
        Assert.Equal(body, stage.Find<Image>("hud.character.body")!.Sprite);
        var carImage = stage.Find<Image>("hud.car")!;
        Assert.Equal(car >= 0, carImage.Visible);
        if (car >= 0)
            Assert.Equal(screen.Services.Content.Shops.Get(ShopType.Car).entries[car].sprite, carImage.Sprite);
    }
}
