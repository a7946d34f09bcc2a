using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Promo;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Promotion;

/// <summary>
/// Invites the player to try Starmogul, the maker's space game. It opens and closes as the promotion says; its
/// buttons hand the player's choice back to it.
/// </summary>
public sealed class PromotionPopup : Popup
{
    public const string Picture = "sprites/icons/starmogul";

    private readonly PromoController _promo;

    public PromotionPopup(AppServices services, PromoController promo) : base("promo", services)
    {
        _promo = promo;
        Content.Add(new Image("promo.picture", Picture) { PreserveAspect = true, Size = new Vector2(0, 420) });
        Content.Add(UiKit.Label("promo.title", "%promo.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("promo.text", "%promo.text%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton("promo.install", "promo.install", "sprites/icons/rocket")).Clicked += promo.OnInstallButtonClicked;
        Content.Add(UiKit.SecondaryButton("promo.close", "promo.close")).Clicked += Close;
        promo.PopupOpened += Open;
        promo.PopupClosed += Shut;
        // An ending takes every popup off the screen without closing it; the promotion still hears of it.
        Closed += promo.OnCloseButtonClicked;
    }

    /// <summary>Every way of closing (the button, Escape) goes through the promotion, which then takes the popup away.</summary>
    public override void Close() => _promo.OnCloseButtonClicked();

    private void Shut() => base.Close();
}
