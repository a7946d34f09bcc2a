/*
 * Draws one row of a shop list and opens its close-up on a click; the buying itself happens behind
 * the view callback. UpdateUi compares the entry's index with the one held in the life's state and
 * sets text, sprite, marks and button from that. Update then keeps just the button's colour
 * current from frame to frame.
 */
using System.Numerics;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One entry of a shop: its picture, name and price, and the way to buy it.</summary>
public sealed class ShopEntryButton : Image
{
    private readonly LocalizationManager _localization;
    private readonly ILife _life;
    private readonly ShopRules _shops;
    /// <summary>
    /// The row knows nothing of the popup; its creator binds the entry to this callback.
    /// </summary>
    private readonly Action _view;
    private readonly ShopType _shopType;
    private readonly int _entryIndex;
    /// <summary>
    /// Permits the warning dot but does not force it: UpdateUi shows it only while the entry is
    /// still above the held one.
    /// </summary>
    private readonly bool _showWarningCircle;
    private readonly Image _image;
    private readonly Engine.Ui.Text _name, _price;
    private readonly Image _activeImage, _warningCircle;

    /// <param name="view">Shows the entry up close, where it is bought.</param>
    public ShopEntryButton(string name, AppServices services, ILife life, ShopRules shops, ShopType shopType, int entryIndex, bool showWarningCircle, Action view)
        : base(name, Theme.RoundLarge)
    {
        _localization = services.Localization;
        _life = life;
        _shops = shops;
        _view = view;
        _shopType = shopType;
        _entryIndex = entryIndex;
        _showWarningCircle = showWarningCircle;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 210);
        _image = UiKit.RowPicture(this, name);
        _name = Add(new Engine.Ui.Text(name + ".name") { FontSize = Theme.LeadSize, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        _name.Stretch(220, 40, 320, 100);
        _price = Add(new Engine.Ui.Text(name + ".price") { FontSize = Theme.SmallSize, Bold = true, Color = Theme.Coral, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize });
        // Keeps the same left and right insets as the name, so the two lines align and both leave
        // 320 on the right for the button and marks.
        _price.Stretch(220, 112, 320, 40);
        viewButton = UiKit.RowButton(this, name + ".buy", "shop.buy", Theme.Gold, Theme.Ink);
        viewButton.Clicked += HandleClick;
        _activeImage = UiKit.RowMark(this, name + ".held");
        _warningCircle = UiKit.RowDot(this, name + ".warning");
        // Has to come last, since it writes to the texts, images and button created above.
        UpdateUi();
    }

    public readonly Button viewButton;

    public bool WarningShown => _warningCircle.Visible;
    public bool Held => _activeImage.Visible;

    /// <summary>
    /// Besides the constructor nothing in this class calls it, so whoever changes the held entry
    /// must call it again for the row to follow.
    /// </summary>
    public void UpdateUi()
    {
        var l = _localization;
        var entry = _life.Content.Shops.Get(_shopType).entries[_entryIndex];
        var held = _life.State.shopEntries.Get(_shopType);
        // Held entries form a ladder. With 2 held, entry 1 is owned but unmarked, entry 2 carries
        // the held mark, and entry 3 is dimmed to 0.75 with its inactive sprite and a buy button.
        var below = held < _entryIndex;
        _name.Content = l.GetValue(entry.nameLocalizationKey);
        _price.Content = l.FormatPrice(entry.price, entry.monthlyFee, 0, false);
        _warningCircle.Visible = _showWarningCircle && below;
        _image.Sprite = below ? entry.inactiveSprite : entry.sprite;
        _image.Alpha = below ? 0.75f : 1f;
        _activeImage.Visible = held == _entryIndex;
        viewButton.Visible = below;
        // Grey signals unmet requirements, yet the button stays clickable so the player can open
        // the entry and see what is missing.
        viewButton.Color = _shops.CheckRequirements(_shopType, _entryIndex) ? Theme.Gold : Theme.CardShade;
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        // Requirements can become met or unmet while the list is open, so the colour is checked
        // again each frame; owned entries hide the button and skip the check.
        if (viewButton.Visible)
            viewButton.Color = _shops.CheckRequirements(_shopType, _entryIndex) ? Theme.Gold : Theme.CardShade;
    }

    public void HandleClick() => _view();
}
