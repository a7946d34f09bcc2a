using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>The pause menu: resume or go back to the main menu.</summary>
public sealed class PausePopup : Popup
{
    public PausePopup(AppServices services, AppManager app) : base("pause", pauseSource: "PausePopup", services: services)
    {
        Content.Add(UiKit.Label("pause.title", "%pause.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("pause.text", "%pause.text%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton("pause.resume", "pause.resume", "sprites/icons/play")).Clicked += Close;
        Content.Add(UiKit.SecondaryButton("pause.toMenu", "pause.toMenu", "sprites/icons/door")).Clicked += () => ToMainMenu(app);
    }

    public void Show() => Open();

    public static void ToMainMenu(AppManager app) => app.ToMainMenu();
}
