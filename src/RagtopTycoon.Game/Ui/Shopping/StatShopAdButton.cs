using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>The free portion of health or mood, paid for by watching an ad.</summary>
public sealed class StatShopAdButton : Button
{
    public StatShopAdButton(string name, AppServices services, StatShopRules statShops, bool isHealth, float value, string title, string entrySprite) : base(name, Theme.RoundLarge)
    {
        Type = ImageType.Sliced;
        Color = Theme.Mint;
        Size = new Vector2(0, 170);
        var icon = Add(new Image(name + ".icon", entrySprite) { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 100, 100);
        icon.Position = new Vector2(80, 0);
        Add(new Engine.Ui.Text(name + ".name", title) { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Card, HAlign = HAlign.Left, Wrap = false, AutoShrink = true }).Stretch(150, 16, 30, 100);
        var rounded = (int)MathF.Round(value, MidpointRounding.ToEven);
        Add(new Engine.Ui.Text(name + ".description", services.Localization.Format(isHealth ? "statshop.adHealth" : "statshop.adMood", rounded))
        { FontSize = Theme.CaptionSize, Color = Theme.Card, HAlign = HAlign.Left, Wrap = false, AutoShrink = true }).Stretch(150, 72, 30, 56);
        Add(new AdButton(name + ".ad", services) { FontSize = Theme.FineSize, Color = Theme.Card, HAlign = HAlign.Left }).Stretch(150, 118, 30, 14);
        Clicked += () => statShops.TakeAdEntry(isHealth);
    }
}
