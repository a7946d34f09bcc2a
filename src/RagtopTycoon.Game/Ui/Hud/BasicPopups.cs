/*
 * Holds three small popups that build their widgets in the constructor and are then only opened
 * and closed. BasicPopup and PausePopup have fixed texts, while BasicTextPopup rewrites its single
 * label before each opening. The pause source handed to the base constructor decides whether the
 * game pauses while the popup is open.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Hud;

/// <summary>A plain message with an OK button; pauses the game while open.</summary>
public sealed class BasicPopup : Popup
{
    public BasicPopup(string name, string titleKey, string textKey, string icon) : base(name, pauseSource: "BasicPopup")
    {
        var picture = Content.Add(new Image(name + ".icon", icon) { PreserveAspect = true, Size = new System.Numerics.Vector2(0, 200) });
        Content.Add(UiKit.Label(name + ".title", "%" + titleKey + "%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label(name + ".text", "%" + textKey + "%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton(name + ".ok", "common.ok")).Clicked += Close;
        _ = picture;
    }

    public void Show() => Open();
}

/// <summary>A popup with one localized text; pauses the game only when asked to.</summary>
public sealed class BasicTextPopup : Popup
{
    private readonly LocalizedText _description;

    /// <summary>
    /// A null pause source leaves the game running, so pauseGame has to be settled at construction
    /// and holds for each later Show.
    /// </summary>
    public BasicTextPopup(string name, bool pauseGame) : base(name, pauseSource: pauseGame ? "BasicTextPopup" : null)
    {
        this.pauseGame = pauseGame;
        _description = Content.Add(UiKit.Label(name + ".text", string.Empty, Theme.BodySize, Theme.Ink));
        Content.Add(UiKit.PrimaryButton(name + ".ok", "common.ok")).Clicked += Close;
    }

    public readonly bool pauseGame;

    /// <summary>
    /// Reads the label's Content, whereas Show and ShowText write its Text.
    /// </summary>
    public string Description => _description.Content;

    public void Show(string localizationKey)
    {
        // Percent signs mark a localization key: "pause.text" becomes "%pause.text%", the form the
        // other popups pass to their labels. The text is set before opening so the previous
        // message doesn't appear.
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

/// <summary>The pause menu: resume or go back to the main menu.</summary>
public sealed class PausePopup : Popup
{
    public PausePopup(AppManager app) : base("pause", pauseSource: "PausePopup")
    {
        Content.Add(UiKit.Label("pause.title", "%pause.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("pause.text", "%pause.text%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton("pause.resume", "pause.resume", "sprites/icons/play")).Clicked += Close;
        // Goes straight to the app without calling Close here, unlike the resume button.
        Content.Add(UiKit.SecondaryButton("pause.toMenu", "pause.toMenu", "sprites/icons/door")).Clicked += () => ToMainMenu(app);
    }

    public void Show() => Open();

    public static void ToMainMenu(AppManager app) => app.ToMainMenu();
}
