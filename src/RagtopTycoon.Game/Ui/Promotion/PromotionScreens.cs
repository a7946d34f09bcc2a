using System.Numerics;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Promotion;

/// <summary>Puts the promotion's popup and its button on the game screen.</summary>
public static class PromotionScreens
{
    public static PromotionPopup Attach(GameUiController hud, AppServices services, PromoController promo)
    {
        // The button sits with the side column, under the pages; the popup comes to the front as it opens.
        var button = new PromoButton(promo).Corner(1, 0, SideButtons.NarrowWidth, SideButtons.ButtonHeight,
            new Vector2(SideButtons.Inset, hud.Side.NextTop));
        hud.Insert(hud.Side.SiblingIndex + 1, button);
        var popup = hud.Popups.Add(hud.Add(new PromotionPopup(services, promo)));
        promo.StorePageNotOpened += hud.linkPopup.Show;
        return popup;
    }
}
