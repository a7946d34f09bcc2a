/*
 * Explains fortune cookies in fixed localized texts, with one line that changes: the number held.
 * Show reads that number from the life state each time, just before opening.
 */
using System.Numerics;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Life;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Popups;

/// <summary>What the fortune cookies held are, and what they buy.</summary>
public sealed class FortuneCookiesPopup : Popup
{
    private readonly ILife _life;
    private readonly LocalizationManager _localization;
    /// <summary>
    /// Plain text rather than a localized label, since it is formatted with a number.
    /// </summary>
    private readonly Engine.Ui.Text _count;

    /// <summary>
    /// The count stays empty until the first Show; the other texts are set here for good.
    /// </summary>
    public FortuneCookiesPopup(AppServices services, ILife life) : base("cookies", services, pauseSource: "FortuneCookiesPopup")
    {
        _life = life;
        _localization = services.Localization;
        Content.Add(new Image("cookies.icon", "sprites/icons/fortune-cookie") { PreserveAspect = true, Size = new Vector2(0, 200) });
        Content.Add(UiKit.Label("cookies.title", "%cookies.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        _count = Content.Add(new Engine.Ui.Text("cookies.count") { FontSize = Theme.BodySize, Bold = true, Color = Theme.GoldDark });
        Content.Add(UiKit.Label("cookies.text", "%cookies.text%", Theme.LabelSize, Theme.InkSoft));
        Content.Add(UiKit.Label("cookies.study", "%cookies.study%", Theme.LabelSize, Theme.Ink, align: HAlign.Left));
        Content.Add(UiKit.Label("cookies.wheel", "%cookies.wheel%", Theme.LabelSize, Theme.Ink, align: HAlign.Left));
        Content.Add(UiKit.PrimaryButton("cookies.ok", "common.ok")).Clicked += Close;
    }

    public string CountText => _count.Content;

    public void Show()
    {
        // Read once per opening, so cookies gained or spent while the popup is open show only at
        // the next Show.
        _count.Content = _localization.Format("cookies.count", _life.State.fortuneCookies);
        Open();
    }
}
