/*
 * Shows an address with a button that copies it. Show sets the address, hides the copied notice
 * and opens the popup; Copy sends the same text to the platform's clipboard and reveals the
 * notice. The label is the only place the address is kept, so Copy uses whatever Show set last.
 */
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Platform;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>
/// An address the machine could not open: shown in full so the player can type it or copy it into a browser
/// of their own.
/// </summary>
public sealed class LinkPopup : Popup
{
    private readonly IAppPlatform _platform;
    private readonly Engine.Ui.Text _address;
    private readonly LocalizedText _copied;

    public LinkPopup(AppServices services, IAppPlatform platform) : base("link", services)
    {
        _platform = platform;
        Content.Add(UiKit.Label("link.title", "%link.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("link.text", "%link.text%", Theme.BodySize, Theme.InkSoft));
        _address = Content.Add(new Engine.Ui.Text("link.address") { FontSize = Theme.LabelSize, Bold = true, Color = Theme.Sky, Wrap = true });
        _copied = Content.Add(UiKit.Label("link.copied", "%link.copied%", Theme.LabelSize, Theme.GoldDark, bold: true));
        Content.Add(UiKit.PrimaryButton("link.copy", "link.copy", "sprites/icons/check")).Clicked += Copy;
        Content.Add(UiKit.SecondaryButton("link.close", "common.back")).Clicked += Close;
    }

    public string Address => _address.Content;
    public bool CopiedShown => _copied.Visible;

    public void Show(string address)
    {
        _address.Content = address;
        // Hides the notice left from an earlier copy, which would otherwise seem to speak of the
        // new address.
        _copied.Visible = false;
        Open();
    }

    public void Copy()
    {
        _platform.CopyToClipboard(_address.Content);
        // Reached only when the clipboard call returns without throwing.
        _copied.Visible = true;
    }
}
