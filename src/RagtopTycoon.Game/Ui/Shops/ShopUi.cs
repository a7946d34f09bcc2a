using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shops;

/// <summary>One shop's page: its ladder of entries, the held one marked, the one the next post needs flagged.</summary>
public sealed class ShopUi : Page
{
    public const float scrollSpeed = 2.5f;

    private readonly AppServices _services;
    private readonly ILife _life;
    private readonly ShopRules _shops;
    private readonly DialogueController _dialogue;
    private readonly Action<ShopUi, ShopType, int, Action> _showConfirmPurchase;
    private readonly List<ShopEntryButton> _buttons = new();
    private Dialogue? _closeDialogue;

    /// <param name="dialogue">Plays what the character says about a purchase once the page closes.</param>
    /// <param name="showConfirmPurchase">Shows an entry up close: this page, the shop, the entry and what to do after a purchase.</param>
    public ShopUi(AppServices services, ILife life, ShopRules shops, DialogueController dialogue, ShopType shopType, Action<ShopUi, ShopType, int, Action> showConfirmPurchase)
        : base("shop." + shopType.ToString().ToLowerInvariant(), "%" + life.Content.Shops.Get(shopType).nameLocalizationKey + "%", services.Audio)
    {
        _services = services;
        _life = life;
        _shops = shops;
        _dialogue = dialogue;
        _showConfirmPurchase = showConfirmPurchase;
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
        if (JobWarningCircles.CheckNextPost(_life, out var next) && next != null)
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
        var held = _life.State.shopEntries.Get(shopType);
        var entries = _life.Content.Shops.Get(shopType).entries;
        for (var i = 0; i < entries.Length; i++)
        {
            var index = i;
            var row = uiContainer.Add(new ShopEntryButton($"{Name}.entry.{i}", _services, _life, _shops, shopType, i, hint == i,
                () => _showConfirmPurchase(this, shopType, index, UpdateButtons)));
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
            _dialogue.Play(dialogue);
        _closeDialogue = null;
    }
}
