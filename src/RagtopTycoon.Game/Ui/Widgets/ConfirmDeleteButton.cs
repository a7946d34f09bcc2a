using System.Numerics;
using RagtopTycoon.Engine.Routines;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;

namespace RagtopTycoon.Game.Ui.Widgets;

/// <summary>
/// A trash button at the right edge of a row that asks for a second tap within a few seconds before it deletes,
/// so a single slip never costs anything.
/// </summary>
public sealed class ConfirmDeleteButton : Button
{
    /// <summary>How long the button waits for the second tap that confirms it.</summary>
    public const float ConfirmSeconds = 3f;

    /// <summary>The button's side while it shows the trash.</summary>
    public const float IdleWidth = 130;

    /// <summary>How wide the question makes it; it grows leftwards, so a row keeps this much free beside it.</summary>
    public const float ConfirmWidth = 190;

    /// <summary>Its gap from the row's right edge.</summary>
    public const float EdgeInset = 25;

    private readonly AudioManager _audio;
    private readonly Image _icon;
    private readonly LocalizedText _confirm;
    private Routine? _timer;

    /// <param name="confirmText">The question on the button while it waits, as a %key% text.</param>
    public ConfirmDeleteButton(string name, string confirmText, AudioManager audio) : base(name, Theme.RoundLarge)
    {
        _audio = audio;
        Type = ImageType.Sliced;
        Color = Theme.Coral;
        this.Anchored(1, 0.5f, IdleWidth, IdleWidth);
        // Pinned by its right edge, so only the free room on its left is ever covered.
        Pivot = new Vector2(1, 0.5f);
        Position = new Vector2(-EdgeInset, 0);
        _icon = Add(new Image(name + ".icon", "sprites/icons/trash") { PreserveAspect = true });
        _icon.Stretch(30, 30, 30, 30);
        _confirm = Add(new LocalizedText(name + ".confirm", confirmText)
        {
            FontSize = 34,
            Bold = true,
            Color = Theme.Card,
            Wrap = false,
            AutoShrink = true,
            MinFontSize = Theme.FineSize,
            Visible = false,
        });
        _confirm.Stretch(8, 0, 8, 0);
        Clicked += OnClicked;
    }

    public bool AwaitingConfirmation => _confirm.Visible;

    /// <summary>The second tap came in time: delete now.</summary>
    public event Action? Confirmed;

    public void Localize() => _confirm.Localize();

    private void OnClicked()
    {
        if (AwaitingConfirmation)
        {
            _timer?.Stop();
            _audio.PlayRandomClip(Clips.Delete);
            Confirmed?.Invoke();
            return;
        }
        SetConfirming(true);
        _timer = StartRoutine(CancelConfirmation());
    }

    private IEnumerator<IWait?> CancelConfirmation()
    {
        yield return Wait.RealSeconds(ConfirmSeconds);
        SetConfirming(false);
    }

    private void SetConfirming(bool confirming)
    {
        _confirm.Visible = confirming;
        _icon.Visible = !confirming;
        Size = new Vector2(confirming ? ConfirmWidth : IdleWidth, IdleWidth);
    }
}
