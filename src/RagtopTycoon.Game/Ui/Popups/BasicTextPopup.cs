/*
 * Shows one message that can change at each opening: Show takes a localization key and ShowText a
 * finished text, and both set the same label before opening the popup.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>A popup with one localized text; pauses the game only when asked to.</summary>
public sealed class BasicTextPopup : Popup
{
    private readonly LocalizedText _description;

    /// <summary>
    /// A null pause source is what leaves the game running while the popup is open.
    /// </summary>
    public BasicTextPopup(AppServices services, string name, bool pauseGame) : base(name, pauseSource: pauseGame ? "BasicTextPopup" : null, services: services)
    {
        this.pauseGame = pauseGame;
        _description = Content.Add(UiKit.Label(name + ".text", string.Empty, Theme.BodySize, Theme.Ink));
        Content.Add(UiKit.PrimaryButton(name + ".ok", "common.ok")).Clicked += Close;
    }

    public readonly bool pauseGame;

    public string Description => _description.Content;

    public void Show(string localizationKey)
    {
        // The percent signs mark the text as a key to look up.
        _description.Text = "%" + localizationKey + "%";
        Open();
    }

    /// <summary>Shows an already localized text.</summary>
    public void ShowText(string text)
    {
        _description.Text = text;
        Open();
    }
}
