/*
 * Shows the life files that LifeTransfer lists, one ImportFileRow per file, with the folder's path
 * above and a notice when there are none. Show fills the list through Refresh and then opens the
 * popup. A tapped row hands its summary to the callback given at construction, whose owner decides
 * what happens and can call Refresh while the popup stays open.
 */
using System.Globalization;
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>The life files of the exports folder, newest first, read afresh each time it opens; a file that cannot be imported stays listed, greyed, with its reason.</summary>
public sealed class ImportLivesPopup : Popup
{
    private readonly LifeTransfer _transfer;
    private readonly LocalizationManager _localization;
    private readonly Action<LifeFileSummary> _chosen;
    private readonly VerticalLayout _rows;
    private readonly Engine.Ui.Text _folder;
    private readonly Engine.Ui.Text _empty;

    public ImportLivesPopup(AppServices services, LifeTransfer transfer, Action<LifeFileSummary> chosen) : base("import", services)
    {
        _transfer = transfer;
        _localization = services.Localization;
        _chosen = chosen;
        Content.Add(UiKit.Label("import.title", "%lifeFiles.import.title%", Theme.HeadingSize, Theme.Ink, bold: true));
        Content.Add(UiKit.Label("import.text", "%lifeFiles.import.text%", Theme.LabelSize, Theme.InkSoft));
        _folder = Content.Add(new Engine.Ui.Text("import.folder") { FontSize = Theme.NoteSize, Bold = true, Color = Theme.Sky, Wrap = true });
        _rows = AddList(Content, "import.files", Theme.GapMedium);
        _empty = Content.Add(UiKit.Label("import.empty", "%lifeFiles.import.empty%", Theme.LabelSize, Theme.InkSoft));
        Content.Add(UiKit.SecondaryButton("import.close", "common.back")).Clicked += Close;
    }

    /// <summary>
    /// Builds a new list on each call, and Refresh replaces the rows themselves, so a result kept
    /// across a refresh is stale.
    /// </summary>
    public IReadOnlyList<ImportFileRow> Rows => _rows.Children.OfType<ImportFileRow>().ToList();
    public bool EmptyShown => _empty.Visible;
    public string Folder => _folder.Content;

    public void Show()
    {
        Refresh();
        Open();
    }

    /// <summary>Reads the folder again and rebuilds the rows.</summary>
    public void Refresh()
    {
        // The path is plain text going into a rich text label, so it is escaped to show literally.
        _folder.Content = RichText.Escape(_transfer.FolderPath);
        _rows.ClearChildren();
        var files = _transfer.List();
        // Keeps the order List returns, as nothing is sorted here; the index only makes the row
        // names distinct.
        for (var i = 0; i < files.Count; i++)
            _rows.Add(new ImportFileRow("import.file." + i.ToString(CultureInfo.InvariantCulture), files[i], _localization, _chosen));
        _empty.Visible = files.Count == 0;
        // Lays the new rows out at once; without a stage the call is skipped.
        Stage?.LayoutTree();
    }
}
