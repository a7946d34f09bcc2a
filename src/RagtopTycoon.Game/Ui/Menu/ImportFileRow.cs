/*
 * Builds one tappable row of the import list from a single life file summary. The constructor does
 * the work: it picks colours and icon by whether the file can be imported, lays out three lines of
 * text through Line, fills them from the summary and wires the tap to the callback. The texts are
 * set once, so a changed file needs a new row.
 */
using System.Numerics;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>
/// One file of the exports folder: whose life and when it was exported, or, greyed, why it cannot come in. Tapping
/// either imports it or says once more why not.
/// </summary>
public sealed class ImportFileRow : Button
{
    private const float TextLeft = 200;
    private const float TextRight = 36;

    private readonly Text _title;
    private readonly Text _detail;
    private readonly Text _file;

    public ImportFileRow(string name, LifeFileSummary summary, LocalizationManager localization, Action<LifeFileSummary> chosen) : base(name, Theme.RoundLarge)
    {
        Summary = summary;
        Type = ImageType.Sliced;
        Color = summary.CanImport ? Theme.CardShade : new Engine.Core.Color(0.93f, 0.93f, 0.95f, 0.7f);
        Size = new Vector2(0, 220);
        PressedScale = 0.97f;

        var badge = Add(new Image(name + ".badge", Theme.Circle) { Color = summary.CanImport ? Theme.Gold : Theme.InkSoft });
        badge.Anchored(0, 0.5f, 130, 130);
        badge.Position = new Vector2(100, 0);
        badge.Add(new Image(name + ".icon", summary.CanImport ? "sprites/icons/person" : "sprites/icons/warning") { PreserveAspect = true }).Stretch(22, 22, 22, 22);

        var ink = summary.CanImport ? Theme.Ink : Theme.InkSoft;
        _title = Line(name + ".title", 24, 64, Theme.LeadSize, ink, bold: true);
        _detail = Line(name + ".detail", 92, 80, Theme.CaptionSize, summary.CanImport ? Theme.InkSoft : Theme.Coral, bold: !summary.CanImport);
        _detail.Wrap = true;
        _file = Line(name + ".file", 172, 36, Theme.FineSize, Theme.InkSoft, bold: false);

        var l = localization;
        var who = summary.PlayerName.Length > 0 ? RichText.Escape(summary.PlayerName) : l.GetValue("lifeFiles.unnamed");
        // An age is shown only beside a known name: Ann aged 30 goes through the format, a
        // negative age leaves the name alone, and an empty name gives just the unnamed text,
        // whatever the age.
        _title.Content = summary.Age >= 0 && summary.PlayerName.Length > 0 ? l.Format(GameSaveButton.playerNameAndAgeFormatLocalizationKey, who, summary.Age) : who;
        // FormatDate is handed day and month counted from zero, so 5 March goes in as 4 and 2,
        // with the year unchanged.
        _detail.Content = summary.Problem is { } problem
            ? LifeFileTexts.Reason(l, problem)
            : l.Format("lifeFiles.exportedOn", l.FormatDate(summary.Date.Day - 1, summary.Date.Month - 1, summary.Date.Year));
        _file.Content = RichText.Escape(summary.FileName);
        // Greyed rows are wired too, so the callback has to cope with a file that cannot be
        // imported.
        Clicked += () => chosen(Summary);
    }

    public LifeFileSummary Summary { get; }
    public string Title => _title.Content;
    public string Detail => _detail.Content;
    public override string? DisplayText => _title.DisplayText;

    private Text Line(string name, float top, float height, float size, Engine.Core.Color color, bool bold)
    {
        var text = Add(new Text(name) { FontSize = size, Bold = bold, Color = color, HAlign = HAlign.Left, Wrap = false, AutoShrink = true, MinFontSize = Theme.FineSize - 4 });
        text.AnchorMin = new Vector2(0, 0);
        text.AnchorMax = new Vector2(1, 0);
        text.Pivot = new Vector2(0, 0);
        // The anchors span the row's width, so the negative width takes off both margins: a row
        // 800 wide leaves 800 - 236 = 564 for text.
        text.Size = new Vector2(-(TextLeft + TextRight), height);
        text.Position = new Vector2(TextLeft, top);
        return text;
    }
}
