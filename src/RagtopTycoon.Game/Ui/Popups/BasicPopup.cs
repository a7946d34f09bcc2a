/*
 * Builds a message from two localization keys and an icon, all fixed in the constructor, so Show
 * only has to open it. The OK button closes it.
 */
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>A plain message with an OK button; pauses the game while open.</summary>
public sealed class BasicPopup : Popup
{
    public BasicPopup(AppServices services, string name, string titleKey, string textKey, string icon) : base(name, pauseSource: "BasicPopup", services: services)
    {
        // Keys wrapped in percent signs are looked up as localized text, so callers pass them
        // bare.
        var picture = Content.Add(new Image(name + ".icon", icon) { PreserveAspect = true, Size = new System.Numerics.Vector2(0, 200) });
        Content.Add(UiKit.Label(name + ".title", "%" + titleKey + "%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label(name + ".text", "%" + textKey + "%", Theme.BodySize, Theme.InkSoft));
        Content.Add(UiKit.PrimaryButton(name + ".ok", "common.ok")).Clicked += Close;
        _ = picture;
    }

    public void Show() => Open();
}
