using System.Globalization;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>The health or the mood shop: a free portion for an ad, then paid portions with cooldowns.</summary>
public sealed class StatShopUi : Popup, Story.ITutorialTarget
{
    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly StatShopRules _statShops;
    private readonly Action _close;
    private bool _open;

    /// <param name="close">Hides the stat shops; the back button and Escape both go through it.</param>
    public StatShopUi(AppServices services, ILife life, StatShopRules statShops, bool isHealth, Action close)
        : base(isHealth ? "statshop.health" : "statshop.mood", services: services)
    {
        _services = services;
        _life = life;
        _statShops = statShops;
        _close = close;
        this.isHealth = isHealth;
        Content.Add(UiKit.Label(Name + ".title", isHealth ? "%statshop.health.title%" : "%statshop.mood.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        uiContainer = Content.Add(new VerticalLayout(Name + ".list") { Spacing = Theme.GapSmall });
        Content.Add(UiKit.SecondaryButton(Name + ".close", "common.back")).Clicked += () => _close();
    }

    public readonly bool isHealth;
    public readonly VerticalLayout uiContainer;

    /// <summary>The first paid entry's buy button, whatever the index.</summary>
    public Node? GetTutorialRectTransform(int index) =>
        uiContainer.Children.OfType<StatShopEntryButton>().FirstOrDefault()?.purchaseButton;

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

    public override void Close() => _close();

    private void Build()
    {
        uiContainer.ClearChildren();
        var config = isHealth ? _life.Content.StatShops.health : _life.Content.StatShops.mood;
        uiContainer.Add(new StatShopAdButton(Name + ".ad", _services, _statShops, isHealth, config.adEntry.value, _services.Localization.GetValue(config.adEntry.nameLocalizationKey), config.adEntry.icon));
        for (var i = 0; i < config.entries.Length; i++)
            uiContainer.Add(new StatShopEntryButton(Name + ".entry." + i.ToString(CultureInfo.InvariantCulture), _services, _life, _statShops, isHealth, i));
    }
}
