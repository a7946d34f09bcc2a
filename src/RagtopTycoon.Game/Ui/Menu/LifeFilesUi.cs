/*
 * Links the load panel to LifeTransfer and turns each result into a message. Export writes a life
 * and reports the path or the problem. ImportFile runs when a row of the import list is tapped:
 * success rebuilds the saves through the callback and closes the list, while a refusal rereads the
 * folder and leaves the list open. Both popups hang from the root given at construction.
 */
using RagtopTycoon.Engine.Text;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Localization;
using RagtopTycoon.Game.State;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>The load panel's lives in files: exporting a life, the list of files to import, and what came of each.</summary>
public sealed class LifeFilesUi
{
    private readonly LifeTransfer _transfer;
    private readonly LocalizationManager _localization;
    private readonly Action _savesChanged;

    /// <param name="savesChanged">Rebuilds the list of lives once an imported one is saved.</param>
    public LifeFilesUi(Node root, AppServices services, LifeTransfer transfer, Action savesChanged)
    {
        _transfer = transfer;
        _localization = services.Localization;
        _savesChanged = savesChanged;
        Import = root.Add(new ImportLivesPopup(services, transfer, ImportFile));
        Message = root.Add(new LifeFileMessagePopup(services));
    }

    public ImportLivesPopup Import { get; }
    public LifeFileMessagePopup Message { get; }

    public void ShowImport() => Import.Show();

    /// <summary>Closes the top one of its popups; false when none is open.</summary>
    public bool CloseTop()
    {
        // Message comes first because a refused import opens it while Import is still open; one
        // call closes just one of them.
        if (Message.IsOpen)
            Message.Close();
        else if (Import.IsOpen)
            Import.Close();
        else
            return false;
        return true;
    }

    public void Export(GameState life)
    {
        var l = _localization;
        var written = _transfer.Export(life);
        // A path means the export succeeded; without one, Problem supplies the sentence.
        if (written.Path is { } path)
            Message.Show(l.GetValue("lifeFiles.exported.title"), l.Format("lifeFiles.exported.text", RichText.Escape(life.playerName)), path,
                l.GetValue("lifeFiles.exported.note"));
        else
            Message.Show(l.GetValue("lifeFiles.exportFailed.title"), l.Format("lifeFiles.exportFailed.text", RichText.Escape(written.Problem)));
    }

    public void ImportFile(LifeFileSummary file)
    {
        var l = _localization;
        // Imports by file name, not from the summary, so the outcome can differ from what the row
        // showed.
        var (life, problem) = _transfer.Import(file.FileName);
        if (life != null)
        {
            _savesChanged();
            Import.Close();
            Message.Show(l.GetValue("lifeFiles.imported.title"), l.Format("lifeFiles.imported.text", RichText.Escape(life.playerName)));
            return;
        }
        Import.Refresh();
        // Relies on Import giving a problem whenever it gives no life.
        Message.Show(l.GetValue("lifeFiles.refused.title"), LifeFileTexts.Reason(l, problem!), note: l.GetValue("lifeFiles.refused.note"));
    }
}
