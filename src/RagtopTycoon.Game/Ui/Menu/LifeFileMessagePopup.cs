using RagtopTycoon.Engine.Text;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Ui.Widgets;

namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>What came of an export or an import: a title, a sentence, and the file's path when there is one.</summary>
public sealed class LifeFileMessagePopup : Popup
{
    private readonly Engine.Ui.Text _title;
    private readonly Engine.Ui.Text _text;
    private readonly Engine.Ui.Text _path;
    private readonly Engine.Ui.Text _note;

    public LifeFileMessagePopup(AppServices services) : base("lifeMessage", services)
    {
        _title = Content.Add(new Engine.Ui.Text("lifeMessage.title") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Ink, Wrap = true });
        _text = Content.Add(new Engine.Ui.Text("lifeMessage.text") { FontSize = Theme.BodySize, Color = Theme.InkSoft, Wrap = true });
        // A path has no spaces to break at; it is wrapped wherever it has to be so all of it shows.
        _path = Content.Add(new Engine.Ui.Text("lifeMessage.path") { FontSize = Theme.NoteSize, Bold = true, Color = Theme.Sky, Wrap = true });
        _note = Content.Add(new Engine.Ui.Text("lifeMessage.note") { FontSize = Theme.LabelSize, Color = Theme.InkSoft, Wrap = true });
        Content.Add(UiKit.PrimaryButton("lifeMessage.ok", "common.ok", "sprites/icons/check")).Clicked += Close;
    }

    public string Title => _title.Content;
    public string Text => _text.Content;
    public string Path => _path.Content;
    public string Note => _note.Content;

    /// <param name="title">Rich text, already escaped where it holds outside text.</param>
    /// <param name="text">Rich text, already escaped where it holds outside text.</param>
    /// <param name="path">Plain text, shown exactly.</param>
    public void Show(string title, string text, string? path = null, string? note = null)
    {
        _title.Content = title;
        _text.Content = text;
        _path.Content = path == null ? string.Empty : RichText.Escape(path);
        _path.Visible = path != null;
        _note.Content = note ?? string.Empty;
        _note.Visible = note != null;
        Open();
    }
}
