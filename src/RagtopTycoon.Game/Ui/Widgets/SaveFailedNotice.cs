/*
 * Reacts to each change the save status reports by rewriting the banner, bringing it to the front
 * and starting a timer that hides it. A null failure means saving has recovered; any other value
 * selects the explanation by its kind. One banner serves both messages, so a newer one replaces
 * the text and the remaining time of the older.
 */
using System.Numerics;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A banner over every scene that tells the player once that saving failed and why, and once that it works
/// again. It never takes a click, so it cannot stand between the player and the game.
/// </summary>
public sealed class SaveFailedNotice : Image
{
    public const float FailureSeconds = 8f;
    public const float RecoveredSeconds = 3f;

    private readonly LocalizationManager _localization;
    private readonly Text _title;
    private readonly Text _text;
    /// <summary>
    /// The latest hiding timer; it stays set after it has run out, until the next change replaces
    /// it.
    /// </summary>
    private Routine? _hide;

    public SaveFailedNotice(SaveStatus status, LocalizationManager localization) : base("saveNotice", Theme.RoundLarge)
    {
        _localization = localization;
        Type = ImageType.Sliced;
        Color = Theme.Night;
        ShadowColor = Theme.Shadow;
        IgnoreLayout = true;
        // Anchor and pivot both sit at the bottom centre and y grows downwards, so the negative Y
        // below lifts the banner's lower edge 400 units above its parent's.
        AnchorMin = AnchorMax = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Size = new Vector2(980, 250);
        // Just above the page buttons, where it hides nothing that is read.
        Position = new Vector2(0, -400);
        Visible = false;

        var icon = Add(new Image("saveNotice.icon", "sprites/icons/warning") { PreserveAspect = true });
        icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
        icon.Size = new Vector2(120, 120);
        icon.Position = new Vector2(100, 0);
        _title = Add(new Text("saveNotice.title") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Gold, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        // The title gets 70 of the 250 units of height and the text 126, while the 190 on the left
        // keeps both clear of the icon.
        _title.Stretch(190, 30, 40, 150);
        _text = Add(new Text("saveNotice.text") { FontSize = Theme.SmallSize, Color = Theme.Card, HAlign = HAlign.Left, AutoShrink = true, MinFontSize = 26 });
        _text.Stretch(190, 100, 40, 24);
        // Subscribing comes last because the handler writes to both text nodes, which must exist
        // by then.
        status.Changed += OnChanged;
    }

    public string Title => _title.Content;
    public string Message => _text.Content;

    private void OnChanged(StoreFailure? failure)
    {
        if (failure == null)
        {
            _title.Color = Theme.Mint;
            _title.Content = _localization.GetValue("saveNotice.recoveredTitle");
            _text.Content = _localization.GetValue("saveNotice.recovered");
        }
        else
        {
            _title.Color = Theme.Gold;
            _title.Content = _localization.GetValue("saveNotice.failedTitle");
            // A kind without its own message falls back to the general one, so a new kind still
            // shows something.
            _text.Content = _localization.GetValue(failure.Kind switch
            {
                StoreFailureKind.DiskFull => "saveNotice.diskFull",
                StoreFailureKind.NotAllowed => "saveNotice.notAllowed",
                StoreFailureKind.PathBlocked => "saveNotice.pathBlocked",
                _ => "saveNotice.other",
            });
        }
        // The old timer must stop first. Otherwise a recovery shown 7 s after a failure would
        // vanish after 1 s, when the failure's 8 s ran out, instead of after its own 3.
        _hide?.Stop();
        Visible = true;
        SetAsLastSibling();
        _hide = StartRoutine(HideAfter(failure == null ? RecoveredSeconds : FailureSeconds));
    }

    private IEnumerator<IWait?> HideAfter(float seconds)
    {
        // Real time lets the banner expire even while a popup has paused game time.
        yield return Wait.RealSeconds(seconds);
        Visible = false;
    }
}
