using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Menu;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>The menu's settings in the middle of a life: volumes, language and the legal pages.</summary>
public sealed class SettingsPopup : Popup
{
    public SettingsPopup(AppServices services, WebLinks links, Action<string> showAddress) : base("gameSettings", services, pauseSource: "SettingsPopup")
    {
        Settings = new SettingsUi(Content, services, services.Platform, links, showAddress);
        Content.Add(UiKit.SecondaryButton("gameSettings.back", "common.back")).Clicked += Close;
    }

    public SettingsUi Settings { get; }

    public void Show()
    {
        Open();
        Settings.OnShown();
    }
}
