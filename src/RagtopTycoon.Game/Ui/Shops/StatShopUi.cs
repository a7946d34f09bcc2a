using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ads;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>The health or the mood shop: a free portion for an ad, then paid portions with cooldowns.</summary>
public sealed class StatShopUi : Popup
{
    private bool _open;

    public StatShopUi(bool isHealth) : base(isHealth ? "statshop.health" : "statshop.mood")
    {
        this.isHealth = isHealth;
        Content.Add(UiKit.Label(Name + ".title", isHealth ? "%statshop.health.title%" : "%statshop.mood.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        uiContainer = Content.Add(new VerticalLayout(Name + ".list") { Spacing = 14 });
        Content.Add(UiKit.SecondaryButton(Name + ".close", "common.back")).Clicked += () => GameUiController.Instance?.SetStatShop(-1);
    }

    public readonly bool isHealth;
    public readonly VerticalLayout uiContainer;

    public void SetVisible(bool visible)
    {
        if (visible == _open)
            return;
        _open = visible;
        if (visible)
        {
            Build();
            Open();
        }
        else
            base.Close();
    }

    public override void Close() => GameUiController.Instance?.SetStatShop(-1);

    private void Build()
    {
        uiContainer.ClearChildren();
        var config = StatShopsController.Config(isHealth);
        uiContainer.Add(new StatShopAdButton(Name + ".ad", isHealth, config.adEntry.value, AppManager.Localization.GetValue(config.adEntry.nameLocalizationKey), config.adEntry.icon));
        for (var i = 0; i < config.entries.Length; i++)
            uiContainer.Add(new StatShopEntryButton(Name + ".entry." + i.ToString(CultureInfo.InvariantCulture), isHealth, i));
    }
}
