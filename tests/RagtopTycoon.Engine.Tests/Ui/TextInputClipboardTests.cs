/*
 * Checks copy, paste and the length limit of a text field, and which keys a focused field keeps
 * from the game. An in-memory clipboard stands in for the system one, so tests can set and read
 * its text directly. The constructor joins engine, clipboard and a field limited to 10 characters,
 * and xUnit runs it anew for each test case.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;

namespace RagtopTycoon.Engine.Tests.Ui;

public class TextInputClipboardTests
{
    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; set; } = string.Empty;
        public string GetText() => Text;
        public void SetText(string text) => Text = text;
    }

    private readonly GameEngine _engine = new();
    private readonly FakeClipboard _clipboard = new();
    private readonly TextInput _field;

    public TextInputClipboardTests()
    {
        _engine.Stage.Clipboard = _clipboard;
        _field = _engine.Stage.SceneLayer.Add(new TextInput("name") { CharacterLimit = 10 });
        _engine.Tick(0.016f);
    }

    private void Press(Key key)
    {
        _engine.PushInput(InputEvent.Press(key));
        _engine.Tick(0.016f);
    }

    /// <summary>
    /// \"Ann\" plus the 11 letters of \"Maximiliana\" makes 14, cut to 10. In the next case the
    /// line break and tab are dropped first, which leaves 11 characters, and the limit then takes
    /// the final \"e\".
    /// </summary>
    [Theory]
    [InlineData("", "Zoë", "Zoë", 0)]
    [InlineData("Ann", "Marie", "AnnMarie", 0)]
    [InlineData("Ann", "Maximiliana", "AnnMaximil", 1)]
    [InlineData("Ann", "Mary\nJane\t", "AnnMaryJan", 1)]
    [InlineData("Ann", "", "Ann", 0)]
    public void Paste_types_the_clipboard_at_the_caret_within_the_limit_and_says_when_it_cut(string before, string clipboard, string after, int cuts)
    {
        var cut = 0;
        _field.LimitReached += () => cut++;
        _field.Value = before;
        _engine.Stage.Focus(_field);
        _clipboard.Text = clipboard;
        Press(Key.Paste);
        Assert.Equal(after, _field.Value);
        Assert.Equal(after.Length, _field.CaretIndex);
        // Compares whether the event was raised, not how many times, so the last column works as a
        // yes or no.
        Assert.Equal(cuts > 0, cut > 0);
    }

    [Fact]
    public void Paste_goes_in_where_the_caret_stands()
    {
        _field.Value = "Aa";
        _engine.Stage.Focus(_field);
        // Focusing leaves the caret at the end of \"Aa\"; one step left puts it between the
        // letters.
        Press(Key.Left);
        _clipboard.Text = "nn";
        Press(Key.Paste);
        Assert.Equal("Anna", _field.Value);
    }

    [Fact]
    public void Copy_puts_the_whole_field_on_the_clipboard_and_a_later_paste_brings_it_back()
    {
        _field.Value = "Zoë";
        _engine.Stage.Focus(_field);
        Press(Key.Copy);
        Assert.Equal("Zoë", _clipboard.Text);
        Press(Key.Paste);
        Assert.Equal("ZoëZoë", _field.Value);
    }

    [Fact]
    public void Without_a_focused_field_copy_and_paste_reach_the_game_as_keys_and_touch_nothing()
    {
        var keys = new List<Key>();
        _engine.Stage.KeyPressed += keys.Add;
        _field.Value = "Ann";
        _clipboard.Text = "keep";
        // With no focus the keys go to KeyPressed, and both the field and the clipboard keep their
        // different texts, so a copy or paste in either direction would show.
        Press(Key.Copy);
        Press(Key.Paste);
        Assert.Equal([Key.Copy, Key.Paste], keys);
        Assert.Equal(("Ann", "keep"), (_field.Value, _clipboard.Text));
    }

    [Fact]
    public void A_value_set_past_the_limit_is_cut_and_says_so()
    {
        var cut = 0;
        _field.LimitReached += () => cut++;
        _field.Value = "Ann";
        Assert.Equal(0, cut);
        _field.Value = "Bartholomew Jones";
        // Setting the value from code is held to the same limit as typing: 10 characters stay and
        // the event is raised once.
        Assert.Equal(("Bartholome", 1), (_field.Value, cut));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Digit1)]
    [InlineData(Key.Digit3)]
    public void A_focused_field_keeps_the_keys_that_type_characters_from_the_game(Key key)
    {
        var reached = new List<Key>();
        _engine.Stage.KeyPressed += reached.Add;
        _engine.Stage.Focus(_field);
        Press(key);
        // The same key is pressed with and without focus. One entry in the list means that the
        // focused press was held back and the other got through.
        _engine.Stage.Focus(null);
        Press(key);
        Assert.Equal([key], reached);
    }
}
