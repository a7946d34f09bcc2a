using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One paid portion of health or mood: price, amount, cooldown.</summary>
public sealed class StatShopEntryButton : Image
{
    public const string cooldownTextFormat = "statshop.cooldown";

    private readonly LocalizationManager _localization;
    private readonly AudioManager _audio;
    private readonly ILife _life;
    private readonly StatShopRules _statShops;
    private readonly bool _isHealth;
    private readonly int _index;
    private readonly Engine.Ui.Text _buttonText;
    private int _shownCooldown = int.MinValue;

    public StatShopEntryButton(string name, AppServices services, ILife life, StatShopRules statShops, bool isHealth, int index) : base(name, Theme.RoundLarge)
    {
        _localization = services.Localization;
        _audio = services.Audio;
        _life = life;
        _statShops = statShops;
        _isHealth = isHealth;
        _index = index;
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, 150);
        var entry = (isHealth ? life.Content.StatShops.health : life.Content.StatShops.mood).entries[index];
        var l = _localization;
        var icon = Add(new Image(name + ".icon", entry.icon) { PreserveAspect = true });
        icon.Anchored(0, 0.5f, 100, 100);
        icon.Position = new Vector2(80, 0);
        var title = Add(new Engine.Ui.Text(name + ".name", l.GetValue(entry.nameLocalizationKey)) { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        title.Stretch(150, 18, 300, 70);
        var value = Add(new Engine.Ui.Text(name + ".value", l.Format("statshop.value", entry.value.ToString(CultureInfo.InvariantCulture))) { FontSize = Theme.NoteSize, Bold = true, Color = isHealth ? Theme.Coral : Theme.GoldDark, HAlign = HAlign.Left, Wrap = false });
        value.Stretch(150, 82, 520, 16);
        var price = Add(new Engine.Ui.Text(name + ".price", l.FormatPrice(entry.price, 0, 0, false)) { FontSize = Theme.NoteSize, Color = Theme.InkSoft, HAlign = HAlign.Left, Wrap = false });
        price.Stretch(320, 82, 300, 16);
        purchaseButton = UiKit.RowButton(this, name + ".buy", "statshop.buy", Theme.Gold, Theme.Ink, width: 250, height: 100, right: 24);
        _buttonText = purchaseButton.Label!;
        purchaseButton.Clicked += Purchase;
    }

    public readonly Button purchaseButton;

    public void Purchase()
    {
        if (_statShops.Purchase(_isHealth, _index))
            _audio.PlayRandomClip(Clips.Coins);
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_life.State is null)
            return;
        var c = _statShops.GetCooldown(_isHealth, _index);
        var can = _statShops.CanBuy(_isHealth, _index);
        purchaseButton.Interactable = can;
        purchaseButton.Color = can ? Theme.Gold : Theme.Card;
        var shown = Math.Max(0, c);
        if (shown == _shownCooldown)
            return;
        _shownCooldown = shown;
        _buttonText.Content = shown <= 0 ? _localization.GetValue("statshop.buy") : _localization.Format(cooldownTextFormat, _localization.GetPlural("count.days", shown));
    }
}
