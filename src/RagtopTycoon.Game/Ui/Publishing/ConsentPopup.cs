using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Publishing;

/// <summary>
/// Asks the player whether the game may use their data for analytics and personalised ads. It only goes away
/// with an answer: there is no close button and Escape does nothing.
/// </summary>
public sealed class ConsentPopup : Popup
{
    private Action<bool>? _answered;

    public ConsentPopup(AppServices services) : base("consent", services)
    {
        Content.Add(UiKit.Label("consent.title", "%consent.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("consent.text", "%consent.text%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.Label("consent.note", "%consent.note%", Theme.LabelSize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton("consent.accept", "consent.accept", "sprites/icons/check")).Clicked += () => Answer(true);
        Content.Add(UiKit.SecondaryButton("consent.decline", "consent.decline")).Clicked += () => Answer(false);
    }

    public override bool ClosesOnEscape => false;

    /// <summary>Shows the form; <paramref name="answered"/> gets the answer once (true: accepted).</summary>
    public void Ask(Action<bool> answered)
    {
        _answered = answered;
        Open();
    }

    public override void Close()
    {
        // Only an answer closes the form.
    }

    private void Answer(bool accepted)
    {
        var answered = _answered;
        _answered = null;
        Hide();
        answered?.Invoke(accepted);
    }
}
