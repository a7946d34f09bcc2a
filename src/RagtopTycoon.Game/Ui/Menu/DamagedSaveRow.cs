using System.Numerics;
using RagtopTycoon.Engine.Routines;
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
    private readonly AudioManager _audio;
    private readonly SaveManager.DamagedSave _damaged;
    private readonly Action _deleted;
    private readonly Text _title;
    private readonly Text _reason;
    private readonly Button _delete;
    private readonly Image _deleteIcon;
    private readonly LocalizedText _deleteConfirm;
    private Routine? _confirmTimer;

    public DamagedSaveRow(string name, AppServices services, SaveManager.DamagedSave damaged, Action deleted) : base(name, Theme.RoundLarge)
    {
        _save = services.Save;
        _localization = services.Localization;
        _audio = services.Audio;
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
        _title.AnchorMin = new Vector2(0, 0);
        _title.AnchorMax = new Vector2(1, 0);
        _title.Pivot = new Vector2(0, 0);
        _title.Size = new Vector2(-420, 64);
        _title.Position = new Vector2(220, 26);

        _reason = Add(new Text(name + ".reason") { FontSize = 32, Color = Theme.InkSoft, HAlign = HAlign.Left, AutoShrink = true, MinFontSize = 22 });
        _reason.AnchorMin = new Vector2(0, 0);
        _reason.AnchorMax = new Vector2(1, 0);
        _reason.Pivot = new Vector2(0, 0);
        _reason.Size = new Vector2(-420, 140);
        _reason.Position = new Vector2(220, 94);

        _delete = Add(new Button(name + ".delete", Theme.RoundLarge) { Type = ImageType.Sliced, Color = Theme.Coral });
        _delete.Anchored(1, 0.5f, 130, 130);
        _delete.Position = new Vector2(-90, 0);
        _deleteIcon = _delete.Add(new Image(name + ".delete.icon", "sprites/icons/trash") { PreserveAspect = true });
        _deleteIcon.Stretch(30, 30, 30, 30);
        _deleteConfirm = _delete.Add(new LocalizedText(name + ".delete.confirm", "%load.damaged.deleteConfirm%")
        {
            FontSize = 34,
            Bold = true,
            Color = Theme.Card,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = 20,
            Visible = false,
        });
        _deleteConfirm.Stretch(8, 0, 8, 0);
        _delete.Clicked += OnDeleteClicked;
    }

    public string Title => _title.Content;
    public string Reason => _reason.Content;
    public override string? DisplayText => _title.DisplayText;

    public void Localize()
    {
        var l = _localization;
        var who = _damaged.playerName.Length > 0 ? RichText.Escape(_damaged.playerName) : l.GetValue("load.damaged.unnamed");
        _title.Content = who + " — " + l.GetValue("load.damaged.title");
        _reason.Content = _damaged.reasonKey switch
        {
            SaveManager.DamagedSave.FieldReason => l.Format("load.damaged.field", RichText.Escape(_damaged.field)),
            SaveManager.DamagedSave.ListReason => l.GetValue("load.damaged.list"),
            _ => l.GetValue("load.damaged.record"),
        };
        _deleteConfirm.Localize();
    }

    protected override void OnShown() => Localize();

    /// <summary>The second tap within a few seconds deletes; a single slip never does.</summary>
    private void OnDeleteClicked()
    {
        if (_deleteConfirm.Visible)
        {
            _confirmTimer?.Stop();
            _audio.PlayRandomClip(Clips.Delete);
            _save.DeleteDamagedSave(_damaged);
            _deleted();
            return;
        }
        SetConfirming(true);
        _confirmTimer = StartRoutine(CancelConfirmation());
    }

    private IEnumerator<IWait?> CancelConfirmation()
    {
        yield return Wait.RealSeconds(GameSaveButton.DeleteConfirmSeconds);
        SetConfirming(false);
    }

    private void SetConfirming(bool confirming)
    {
        _deleteConfirm.Visible = confirming;
        _deleteIcon.Visible = !confirming;
        _delete.Size = new Vector2(confirming ? 190 : 130, 130);
        _delete.Position = new Vector2(confirming ? -120 : -90, 0);
    }
}
