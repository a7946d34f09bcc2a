/*
 * Shows one unreadable save as a card with a warning badge, a title, a reason and a delete button.
 * The constructor only lays the card out; Localize writes the texts from the damaged record, and
 * runs on every showing as well as when called directly. A confirmed deletion goes to the save
 * manager first and then to the owner's callback.
 */
using System.Numerics;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>
/// A life that could not be read: who it was, why, and a trash button. It cannot be played, but it stays listed
/// and on disk until the player deletes it, so it can still be rescued by hand.
/// </summary>
public sealed class DamagedSaveRow : Image, ILocalizable
{
    private readonly SaveManager _save;
    private readonly LocalizationManager _localization;
    private readonly SaveManager.DamagedSave _damaged;
    private readonly Action _deleted;
    private readonly Text _title;
    private readonly Text _reason;
    private readonly ConfirmDeleteButton _delete;

    /// <summary>
    /// The width both texts give up: 220 on the left for the badge, the rest on the right for the
    /// delete button at its widest.
    /// </summary>
    private const float TextRoom = 220 + ConfirmDeleteButton.ConfirmWidth + ConfirmDeleteButton.EdgeInset + Theme.GapSmall;

    public DamagedSaveRow(string name, AppServices services, SaveManager.DamagedSave damaged, Action deleted) : base(name, Theme.RoundLarge)
    {
        _save = services.Save;
        _localization = services.Localization;
        _damaged = damaged;
        _deleted = deleted;
        Type = ImageType.Sliced;
        Color = Theme.CardShade;
        Size = new Vector2(0, 250);

        var badge = Add(new Image(name + ".badge", Theme.Circle) { Color = Theme.Coral });
        badge.Anchored(0, 0.5f, 150, 150);
        badge.Position = new Vector2(115, 0);
        badge.Add(new Image(name + ".icon", "sprites/icons/warning") { PreserveAspect = true }).Stretch(28, 28, 28, 28);

        _title = Add(new Text(name + ".title") { FontSize = 46, Bold = true, Color = Theme.Ink, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = 28 });
        // Anchored to both sides, the title is as wide as the card minus TextRoom. Since it starts
        // at 220, what remains free on the right is exactly the button's share.
        _title.AnchorMin = new Vector2(0, 0);
        _title.AnchorMax = new Vector2(1, 0);
        _title.Pivot = new Vector2(0, 0);
        // Both texts end where the delete button's question begins.
        _title.Size = new Vector2(-TextRoom, 64);
        _title.Position = new Vector2(220, 26);

        _reason = Add(new Text(name + ".reason") { FontSize = 32, Color = Theme.InkSoft, HAlign = HAlign.Left, AutoShrink = true, MinFontSize = Theme.FineSize });
        _reason.AnchorMin = new Vector2(0, 0);
        _reason.AnchorMax = new Vector2(1, 0);
        _reason.Pivot = new Vector2(0, 0);
        _reason.Size = new Vector2(-TextRoom, 140);
        // Vertically the title covers 26 to 90 and the reason 94 to 234, which fits the card's
        // height of 250. Changing one size means checking the others.
        _reason.Position = new Vector2(220, 94);

        _delete = Add(new ConfirmDeleteButton(name + ".delete", "%load.damaged.deleteConfirm%", services.Audio));
        _delete.Confirmed += () =>
        {
            // The record is deleted before the callback runs, so a list rebuilt there no longer
            // meets it.
            _save.DeleteDamagedSave(_damaged);
            _deleted();
        };
    }

    public string Title => _title.Content;
    public string Reason => _reason.Content;
    public override string? DisplayText => _title.DisplayText;

    public void Localize()
    {
        var l = _localization;
        // Player names are escaped so that typed markup shows as plain text; an empty name gets a
        // translated substitute.
        var who = _damaged.playerName.Length > 0 ? RichText.Escape(_damaged.playerName) : l.GetValue("load.damaged.unnamed");
        _title.Content = who + " — " + l.GetValue("load.damaged.title");
        // Only the field reason names the faulty field, escaped like the name. Any key other than
        // the two listed falls back to the general record message.
        _reason.Content = _damaged.reasonKey switch
        {
            SaveManager.DamagedSave.FieldReason => l.Format("load.damaged.field", RichText.Escape(_damaged.field)),
            SaveManager.DamagedSave.ListReason => l.GetValue("load.damaged.list"),
            _ => l.GetValue("load.damaged.record"),
        };
        // The button keeps its own translated question, so it has to be refreshed along with the
        // row.
        _delete.Localize();
    }

    protected override void OnShown() => Localize();
}
