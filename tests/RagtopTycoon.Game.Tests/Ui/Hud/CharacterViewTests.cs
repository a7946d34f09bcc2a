/*
 * Checks which pictures CharacterView shows for an age, a car and a relationship. Each case sets
 * the state of a BareScreen's life before the view is shown, then finds the images on the stage by
 * name. An index of -1 means that nothing of that shop is held. Expected car and gift sprites are
 * read from the shop content, so new art there doesn't break the tests.
 */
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
        // With -1 the entry is left as the new life has it, which is without a car.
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

    [Theory]
    [InlineData(18, -1, null)]
    [InlineData(18, 0, "sprites/dialogue/partner")]
    [InlineData(60, 5, "sprites/dialogue/older-partner")]
    public void The_partner_stands_beside_the_character_only_while_a_relationship_is_held_with_what_it_gave_them(int age, int relationship, string? partner)
    {
        var screen = new BareScreen();
        screen.Life.State.age = age;
        screen.Life.State.shopEntries.Set(ShopType.Relationship, relationship);
        var view = screen.Show(new CharacterView(screen.Life));

        var stage = screen.Engine.Stage;
        var figure = stage.Find<Image>("hud.partner.figure")!;
        Assert.Equal(partner != null, view.PartnerShown);
        // Checks the whole chain of parents, so the figure also counts as hidden when only
        // something above it is switched off.
        Assert.Equal(partner != null, figure.ActiveInHierarchy);
        // Without a relationship the index is -1, which would throw in the entries lookup below.
        if (partner == null)
            return;
        Assert.Equal(partner, figure.Sprite);
        var held = stage.Find<Image>("hud.partner")!;
        Assert.True(held.ActiveInHierarchy);
        Assert.Equal(screen.Services.Content.Shops.Get(ShopType.Relationship).entries[relationship].sprite, held.Sprite);
    }
}
