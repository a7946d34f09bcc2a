using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Promotion;

/// <summary>The main screen's button with Starmogul's picture; it reopens the promotion while the promotion shows it.</summary>
public sealed class PromoButton : Button
{
    public PromoButton(PromoController promo) : base("hud.promo", Theme.RoundLarge)
    {
        Type = ImageType.Sliced;
        Color = Theme.Night;
        Visible = promo.IsButtonShown;
        Add(new Image("hud.promo.icon", PromotionPopup.Picture) { PreserveAspect = true }).Anchored(0.5f, 0.5f, 96, 96);
        Clicked += promo.OnPromoButtonClicked;
        promo.ButtonShownChanged += shown => Visible = shown;
    }
}
