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
