/*
 * Offers three buttons and keeps no state of its own: resume closes the popup, while the other two
 * call the action and the app manager given to the constructor.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>The pause menu: resume, the settings, or back to the main menu.</summary>
public sealed class PausePopup : Popup
{
    /// <param name="showSettings">Opens the settings over the pause menu.</param>
    public PausePopup(AppServices services, AppManager app, Action showSettings) : base("pause", pauseSource: "PausePopup", services: services)
    {
        Content.Add(UiKit.Label("pause.title", "%pause.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("pause.text", "%pause.text%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton("pause.resume", "pause.resume", "sprites/icons/play")).Clicked += Close;
        // The pause menu is not closed here, so it remains open underneath the settings.
        Content.Add(UiKit.SecondaryButton("pause.settings", "menu.settings", "sprites/icons/gear")).Clicked += showSettings;
        Content.Add(UiKit.SecondaryButton("pause.toMenu", "pause.toMenu", "sprites/icons/door")).Clicked += () => ToMainMenu(app);
    }

    public void Show() => Open();

    /// <summary>
    /// Static, as it needs nothing but the app manager; the popup is not closed first.
    /// </summary>
    public static void ToMainMenu(AppManager app) => app.ToMainMenu();
}
