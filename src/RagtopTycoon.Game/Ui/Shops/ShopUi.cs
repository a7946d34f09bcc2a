using System.Numerics;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Hud;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>One shop's page: its ladder of entries, the held one marked, the one the next post needs flagged.</summary>
public sealed class ShopUi : Page
{
    public const float scrollSpeed = 2.5f;

    private readonly List<ShopEntryButton> _buttons = new();
    private Dialogue? _closeDialogue;

    public ShopUi(ShopType shopType) : base("shop." + shopType.ToString().ToLowerInvariant(), "%" + ShopController.Configs[shopType].nameLocalizationKey + "%")
    {
        this.shopType = shopType;
        scrollRect = Body.Add(new ScrollView(Name + ".list"));
        scrollRect.Stretch(30, 10, 30, 0);
        uiContainer = scrollRect.Content;
        uiContainer.Spacing = 22;
        uiContainer.Padding = new Padding(10, 10, 10, 80);
        onClose += OnClose;
    }

    public readonly ShopType shopType;
    public readonly ScrollView scrollRect;
    public readonly VerticalLayout uiContainer;

    public IReadOnlyList<ShopEntryButton> Buttons => _buttons;

    protected override void OnShown() => UpdateUi();

    public void UpdateUi()
    {
        _closeDialogue = null;
        uiContainer.ClearChildren();
        _buttons.Clear();
        var hint = -1;
        if (JobWarningCircles.CheckNextPost(out var next) && next != null)
        {
            foreach (var r in next.requirements.shopRequirements)
            {
                if (r.shop == shopType)
                {
                    hint = r.minimalIndex;
                    break;
                }
            }
        }
        var held = GameController.Instance!.State.shopEntries.Get(shopType);
        var entries = ShopController.Configs[shopType].entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var row = uiContainer.Add(new ShopEntryButton($"{Name}.entry.{i}", this, shopType, i, hint == i));
            _buttons.Add(row);
            if (i == held)
                StartRoutine(ScrollTo(row));
        }
        Stage?.LayoutTree();
    }

    private IEnumerator<IWait?> ScrollTo(Node row)
    {
        yield return Wait.Frame;
        UiHelper.VerticalScrollTo(scrollRect, row, scrollSpeed, t => Engine.Animation.Easing.Evaluate(Engine.Animation.Ease.InOutQuad, t));
    }

    public void UpdateButtons()
    {
        foreach (var b in _buttons)
            b.UpdateUi();
    }

    public void SetDialogue(Dialogue? dialogue) => _closeDialogue = dialogue;

    private void OnClose()
    {
        if (_closeDialogue is { phrases.Length: > 0 } dialogue)
            DialogueController.Instance?.Play(dialogue);
        _closeDialogue = null;
    }
}

/// <summary>One entry of a shop: its picture, name and price, and the way to buy it.</summary>
public sealed class ShopEntryButton : Image
{
    private readonly ShopUi _shopUi;
    private readonly ShopType _shopType;
    private readonly int _entryIndex;
    private readonly bool _showWarningCircle;
    private readonly Image _image;
    private readonly Engine.Ui.Text _name, _price;
    private readonly Image _activeImage, _warningCircle;

    public ShopEntryButton(string name, ShopUi shopUi, ShopType shopType, int entryIndex, bool showWarningCircle) : base(name, Theme.RoundLarge)
    {
        _shopUi = shopUi;
        _shopType = shopType;
        _entryIndex = entryIndex;
        _showWarningCircle = showWarningCircle;
        Type = ImageType.Sliced;
        Color = Theme.Card;
        ShadowColor = Theme.Shadow;
        Size = new Vector2(0, 210);
        _image = UiKit.RowPicture(this, name);
        _name = Add(new Engine.Ui.Text(name + ".name") { FontSize = 44, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = 26 });
        _name.Stretch(220, 40, 320, 100);
        _price = Add(new Engine.Ui.Text(name + ".price") { FontSize = 38, Bold = true, Color = Theme.Coral, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = 24 });
        _price.Stretch(220, 112, 320, 40);
        viewButton = UiKit.RowButton(this, name + ".buy", "shop.buy", Theme.Gold, Theme.Ink);
        viewButton.Clicked += HandleClick;
        _activeImage = UiKit.RowMark(this, name + ".held");
        _warningCircle = UiKit.RowDot(this, name + ".warning");
        UpdateUi();
    }

    public readonly Button viewButton;

    public bool WarningShown => _warningCircle.Visible;
    public bool Held => _activeImage.Visible;

    public void UpdateUi()
    {
        var l = AppManager.Localization;
        var entry = ShopController.Configs[_shopType].entries[_entryIndex];
        var held = GameController.Instance!.State.shopEntries.Get(_shopType);
        var below = held < _entryIndex;
        _name.Content = l.GetValue(entry.nameLocalizationKey);
        _price.Content = l.FormatPrice(entry.price, entry.monthlyFee, 0, false);
        _warningCircle.Visible = _showWarningCircle && below;
        _image.Sprite = below ? entry.inactiveSprite : entry.sprite;
        _image.Alpha = below ? 0.75f : 1f;
        _activeImage.Visible = held == _entryIndex;
        viewButton.Visible = below;
        viewButton.Color = ShopController.CheckRequirements(_shopType, _entryIndex) ? Theme.Gold : Theme.CardShade;
    }

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (viewButton.Visible)
            viewButton.Color = ShopController.CheckRequirements(_shopType, _entryIndex) ? Theme.Gold : Theme.CardShade;
    }

    public void HandleClick() => GameUiController.Instance?.ShowConfirmShopPurchasePopup(_shopUi, _shopType, _entryIndex, _shopUi.UpdateButtons);
}
