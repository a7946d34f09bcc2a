/*
 * Shows a single shop entry in detail and carries out its purchase. Show remembers which shop
 * page, shop type and entry it was opened for, and UpdateUi fills the widgets from the life's
 * content and state. ConfirmPurchase leaves the decision to the shop rules and, when they accept,
 * celebrates, tells the caller and closes. Close is overridden so that only a visit that ended in
 * a purchase changes the seller's dialogue.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One shop entry up close: picture, price, what it still needs, and the buy button.</summary>
public sealed class ConfirmPurchasePopup : Popup
{
    private readonly LocalizationManager _localization;
    private readonly AudioManager _audio;
    private readonly ILife _life;
    private readonly ShopRules _shops;
    private readonly RequirementRows _requirements;
    private readonly Action _playConfetti;
    private readonly Image _picture;
    private readonly Engine.Ui.Text _name, _price;
    private readonly AnimatedText _description;
    /// <summary>
    /// This and the next three fields are the context of the current visit; Show replaces them
    /// together, because ConfirmPurchase and Close rely on them belonging to the same entry.
    /// </summary>
    private ShopUi? _shopUi;
    private ShopType _shopType;
    private int _entryIndex;
    private Action? _purchaseCallback;
    /// <summary>
    /// Tells Close whether this visit bought the entry. Show clears it, otherwise a later visit
    /// that buys nothing would trigger the dialogue too.
    /// </summary>
    private bool _purchased;

    /// <param name="playConfetti">Celebrates a purchase over the whole screen.</param>
    public ConfirmPurchasePopup(AppServices services, ILife life, ShopRules shops, Action playConfetti) : base("purchase", services: services)
    {
        _localization = services.Localization;
        _audio = services.Audio;
        _life = life;
        _shops = shops;
        _requirements = new RequirementRows(services.Localization, life);
        _playConfetti = playConfetti;
        _picture = Content.Add(new Image("purchase.picture") { PreserveAspect = true, Size = new Vector2(0, 300) });
        _name = Content.Add(new Engine.Ui.Text("purchase.name") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = false, AutoShrink = true });
        _price = Content.Add(new Engine.Ui.Text("purchase.price") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Coral, Wrap = false, AutoShrink = true });
        _description = Content.Add(new AnimatedText("purchase.description",
            new Engine.Ui.Text("purchase.description.text") { FontSize = Theme.SmallSize, Color = Theme.InkSoft },
            new Engine.Ui.Text("purchase.description.size") { FontSize = Theme.SmallSize }));
        requirementsContainer = AddList(Content, "purchase.requirements", 14);
        purchaseButton = Content.Add(UiKit.PrimaryButton("purchase.buy", "shop.buy", "sprites/icons/money-bag"));
        purchaseButton.Clicked += ConfirmPurchase;
        Content.Add(UiKit.SecondaryButton("purchase.close", "common.back")).Clicked += Close;
    }

    public readonly VerticalLayout requirementsContainer;
    public readonly Button purchaseButton;

    /// <summary>
    /// The entry index must exist in the entries of the given shop type, since UpdateUi indexes
    /// them directly. The callback runs after a successful purchase and before the popup closes.
    /// </summary>
    public void Show(ShopUi shopUi, ShopType shopType, int entryIndex, Action purchaseCallback)
    {
        (_shopUi, _shopType, _entryIndex, _purchaseCallback) = (shopUi, shopType, entryIndex, purchaseCallback);
        _purchased = false;
        Open();
        UpdateUi();
    }

    /// <summary>
    /// Runs only from Show, so the widgets reflect the life as it was on opening.
    /// </summary>
    private void UpdateUi()
    {
        var l = _localization;
        var entry = _life.Content.Shops.Get(_shopType).entries[_entryIndex];
        // Held is an index into the same entries, and those at or below it count as owned. With 2
        // held, entries 0 to 2 show their description and normal sprite without a buy button,
        // while entry 3 shows the inactive sprite and can be bought.
        var held = _life.State.shopEntries.Get(_shopType);
        _name.Content = l.GetValue(entry.nameLocalizationKey);
        _price.Content = l.FormatPrice(entry.price, entry.monthlyFee, 0, false);
        // What an entry is like is revealed once it is owned.
        _description.SetText(l.GetValue(entry.descriptionLocalizationKey), held >= _entryIndex);
        var allowed = _shops.CheckRequirements(_shopType, _entryIndex);
        // Unmet requirements disable and grey the button but leave it visible, so the player sees
        // it beside the list of what is needed.
        purchaseButton.Interactable = allowed;
        purchaseButton.Color = allowed ? Theme.Gold : Theme.CardShade;
        purchaseButton.Visible = held < _entryIndex;
        // The popup is reused, so the rows of the previously shown entry must go before new ones
        // are spawned.
        requirementsContainer.ClearChildren();
        _requirements.Spawn(entry.requirements, requirementsContainer, false);
        _picture.Sprite = held < _entryIndex ? entry.inactiveSprite : entry.sprite;
    }

    public void ConfirmPurchase()
    {
        // The rules have the last word even though the button is disabled when requirements fail;
        // any result but Bought leaves the popup open and unchanged.
        if (_shops.Purchase(_shopType, _entryIndex) != PurchaseResult.Bought)
            return;
        // The lesson's purchase is the player's first: it gets the fanfare.
        _audio.PlayRandomClip(_life.Tutorial?.IsStarted == true ? Clips.SuperSuccess : Clips.Coins);
        _playConfetti();
        _purchaseCallback?.Invoke();
        // Must be set before Close, which reads it to decide whether the seller speaks.
        _purchased = true;
        // The shop behind marks the entry as owned and its seller says a word on closing.
        Close();
    }

    public override void Close()
    {
        // Uses the stored shop type and index, so it has to run while they still name the bought
        // entry.
        if (_purchased)
            _shopUi?.SetDialogue(_life.Content.Shops.Get(_shopType).entries[_entryIndex].dialogue);
        base.Close();
    }
}
