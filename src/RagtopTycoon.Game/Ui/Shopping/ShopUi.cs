using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Narrative;
using RagtopTycoon.Game.Shops;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Jobs;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Shopping;

/// <summary>One shop's page: its ladder of entries, the held one marked, the one the next post needs flagged.</summary>
public sealed class ShopUi : ListPage, Story.ITutorialTarget
{
    public const float scrollSpeed = RowScrollSpeed;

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
        : base("shop." + shopType.ToString().ToLowerInvariant(), "%" + life.Content.Shops.Get(shopType).nameLocalizationKey + "%", services.Audio,
            "shop." + shopType.ToString().ToLowerInvariant() + ".list")
    {
        _services = services;
        _life = life;
        _shops = shops;
        _dialogue = dialogue;
        _showConfirmPurchase = showConfirmPurchase;
        this.shopType = shopType;
        scrollRect = ListView;
        uiContainer = ListRows;
        onClose += OnClose;
    }

    public readonly ShopType shopType;
    public readonly ScrollView scrollRect;
    public readonly VerticalLayout uiContainer;

    public IReadOnlyList<ShopEntryButton> Buttons => _buttons;

    /// <summary>The first row's buy button, whatever the index.</summary>
    public Node? GetTutorialRectTransform(int index) => _buttons.Count > 0 ? _buttons[0].viewButton : null;

    public void UpdateUi() => RebuildRows();

    protected override void BuildRows()
    {
        _closeDialogue = null;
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
            var row = AddRow(new ShopEntryButton($"{Name}.entry.{i}", _services, _life, _shops, shopType, i, hint == i,
                () => _showConfirmPurchase(this, shopType, index, UpdateButtons)));
            _buttons.Add(row);
            if (i == held)
                ScrollToRowWhenPlaced(row);
        }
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
            _dialogue.PlayDialogue(dialogue);
        _closeDialogue = null;
    }
}
