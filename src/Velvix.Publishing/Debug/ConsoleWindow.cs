using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine.Core;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;

namespace Velvix;

/// <summary>Words of the console's own, in the player's language; <see cref="UnknownCommand"/> takes the typed name as {0}.</summary>
public sealed record ConsoleTexts(string Title, string Placeholder, string Run, string Close, string HelpDescription, string HelpHeader,
    string UnknownCommand);

/// <summary>
/// The debug console's surface: a window over the top of the game with the recent log lines, coloured by level,
/// and a command line. Commands are registered by name with a description; "help" lists them. Typed text and log
/// lines are shown literally, never read as markup. Up and Down walk back and forth through what was run.
/// </summary>
public sealed class ConsoleWindow : Node
{
    public const string HelpCommand = "help";
    public const int HistoryLimit = 50;

    /// <summary>How many of the newest lines the view holds.</summary>
    public const int ShownLines = 150;

    public static readonly Color InformationColor = Color.FromHex("#E8ECF4");
    public static readonly Color DebugColor = Color.FromHex("#8A93A6");
    public static readonly Color WarningColor = Color.FromHex("#FFC23D");
    public static readonly Color ErrorColor = Color.FromHex("#FF6B6B");
    public static readonly Color ConsoleColor = Color.FromHex("#7FD8FF");

    private readonly Stage _stage;
    private readonly ConsoleLog _log;
    private readonly Func<ConsoleTexts> _texts;
    private readonly List<(string Name, Func<string> Description, Action Run)> _commands = new();
    private readonly List<string> _history = new();
    private readonly List<ConsoleLine> _shown = new();
    private readonly List<Text> _rows = new();
    private readonly Text _title;
    private readonly Text _closeLabel;
    private readonly Text _runLabel;
    private readonly ScrollView _view;
    private readonly TextInput _input;
    private long _shownVersion = -1;
    private int _historyIndex;

    public ConsoleWindow(Stage stage, ConsoleLog log, Func<ConsoleTexts> texts) : base("console")
    {
        _stage = stage;
        _log = log;
        _texts = texts;
        Visible = false;
        Stretch();

        var window = Add(new Image("console.window", "shape/round24") { Type = ImageType.Sliced, Color = new Color(0.05f, 0.06f, 0.1f, 0.97f), BlocksPointer = true });
        window.AnchorMin = new Vector2(0, 0);
        window.AnchorMax = new Vector2(1, 0);
        window.Pivot = new Vector2(0.5f, 0);
        window.Size = new Vector2(-40, 1100);
        window.Position = new Vector2(0, 20);

        _title = window.Add(new Text("console.title") { FontSize = 40, Bold = true, Color = Color.White, HAlign = HAlign.Left, Wrap = false, AutoShrink = true });
        _title.AnchorMin = new Vector2(0, 0);
        _title.AnchorMax = new Vector2(1, 0);
        _title.Pivot = new Vector2(0, 0);
        _title.Size = new Vector2(-260, 90);
        _title.Position = new Vector2(30, 10);

        var close = window.Add(new Button("console.close", "shape/round24") { Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.16f) });
        close.AnchorMin = close.AnchorMax = new Vector2(1, 0);
        close.Pivot = new Vector2(1, 0);
        close.Size = new Vector2(200, 80);
        close.Position = new Vector2(-20, 15);
        _closeLabel = close.Add(new Text("console.close.label") { FontSize = 34, Bold = true, Color = Color.White, Wrap = false, AutoShrink = true });
        _closeLabel.Stretch(10, 0, 10, 0);
        close.Clicked += () => CloseClicked?.Invoke();

        _view = window.Add(new ScrollView("console.log"));
        _view.Stretch(20, 110, 20, 130);
        _view.Content.Spacing = 4;
        _view.Content.Padding = new Padding(10, 10, 10, 10);

        _input = window.Add(new TextInput("console.input") { Color = new Color(1, 1, 1, 0.1f), CharacterLimit = 200 });
        _input.AnchorMin = new Vector2(0, 1);
        _input.AnchorMax = new Vector2(1, 1);
        _input.Pivot = new Vector2(0, 1);
        _input.Size = new Vector2(-250, 96);
        _input.Position = new Vector2(20, -20);
        _input.TextDisplay.FontSize = _input.Placeholder.FontSize = 36;
        _input.TextDisplay.Color = Color.White;
        _input.Placeholder.Color = new Color(1, 1, 1, 0.4f);
        _input.Submitted += Submit;

        var run = window.Add(new Button("console.run", "shape/round24") { Type = ImageType.Sliced, Color = Color.FromHex("#6C3CE0") });
        run.AnchorMin = run.AnchorMax = new Vector2(1, 1);
        run.Pivot = new Vector2(1, 1);
        run.Size = new Vector2(200, 96);
        run.Position = new Vector2(-20, -20);
        _runLabel = run.Add(new Text("console.run.label") { FontSize = 36, Bold = true, Color = Color.White, Wrap = false, AutoShrink = true });
        _runLabel.Stretch(10, 0, 10, 0);
        run.Clicked += () => Submit(_input.Value);

        Add(HelpCommand, () => _texts().HelpDescription, Help);
        stage.KeyPressed += OnKey;
    }

    /// <summary>The close control was pressed; whoever shows the console hides it.</summary>
    public event Action? CloseClicked;

    public TextInput Input => _input;

    /// <summary>The registered commands with their descriptions, in the order they were registered.</summary>
    public IEnumerable<(string Name, string Description)> Commands => _commands.Select(c => (c.Name, c.Description()));

    /// <summary>What the view shows, oldest first.</summary>
    public IReadOnlyList<ConsoleLine> Lines => _shown;

    /// <summary>Adds a command, or replaces the one of that name.</summary>
    public void Register(string name, string description, Action run) => Add(name, () => description, run);

    private void Add(string name, Func<string> description, Action run)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace))
            throw new ArgumentException("A command's name is one word", nameof(name));
        _commands.RemoveAll(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
        _commands.Add((name, description, run));
    }

    /// <summary>Runs a typed line: its first word names the command, the rest is not read.</summary>
    public void Run(string line)
    {
        line = line.Trim();
        if (line.Length == 0)
            return;
        if (_history.Count == 0 || _history[^1] != line)
            _history.Add(line);
        if (_history.Count > HistoryLimit)
            _history.RemoveAt(0);
        _historyIndex = _history.Count;
        Say(LogLevel.Information, "> " + line);
        var name = line.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries)[0];
        var index = _commands.FindIndex(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            Say(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, _texts().UnknownCommand, name));
            return;
        }
        try
        {
            _commands[index].Run();
        }
        // A broken command is a developer's problem to read here, not a reason to stop the game.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Say(LogLevel.Error, e.GetType().Name + ": " + e.Message);
        }
    }

    private void Submit(string line)
    {
        _input.Value = string.Empty;
        Run(line);
        // Enter lets go of the field; the console keeps it so the next command can be typed at once.
        if (ActiveInHierarchy)
            _stage.Focus(_input);
    }

    private void Help()
    {
        var texts = _texts();
        Say(LogLevel.Information, texts.HelpHeader);
        foreach (var (name, description, _) in _commands)
            Say(LogLevel.Information, "  " + name + " - " + description());
    }

    private void Say(LogLevel level, string text) => _log.Add(new ConsoleLine(level, text, FromConsole: true));

    private void OnKey(Key key)
    {
        if (!ActiveInHierarchy || _stage.Focused != _input || _history.Count == 0)
            return;
        if (key == Key.Up)
            _historyIndex = Math.Max(0, _historyIndex - 1);
        else if (key == Key.Down)
            _historyIndex = Math.Min(_history.Count, _historyIndex + 1);
        else
            return;
        _input.Value = _historyIndex < _history.Count ? _history[_historyIndex] : string.Empty;
        // The caret goes to the end of the recalled line, as the field puts it on focus.
        _stage.Focus(null);
        _stage.Focus(_input);
    }

    protected override void OnShown()
    {
        var texts = _texts();
        _title.Content = texts.Title;
        _closeLabel.Content = texts.Close;
        _runLabel.Content = texts.Run;
        _input.Placeholder.Content = texts.Placeholder;
        SetAsLastSibling();
        _historyIndex = _history.Count;
        Refresh(stickToBottom: true);
        _stage.Focus(_input);
    }

    protected override void OnDestroyed() => _stage.KeyPressed -= OnKey;

    protected override void Update(FrameTime time)
    {
        base.Update(time);
        if (_log.Version != _shownVersion)
            Refresh(stickToBottom: _view.NormalizedPosition <= 0.001f || _view.ContentHeight <= _view.ViewportHeight);
    }

    private void Refresh(bool stickToBottom)
    {
        _shownVersion = _log.CopyRecent(_shown, ShownLines);
        while (_rows.Count < _shown.Count)
        {
            var row = _view.Content.Add(new Text("console.line" + _rows.Count.ToString(CultureInfo.InvariantCulture))
            {
                RichText = false,
                FontSize = 28,
                HAlign = HAlign.Left,
                VAlign = VAlign.Top,
            });
            _rows.Add(row);
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            row.Visible = i < _shown.Count;
            if (!row.Visible)
                continue;
            row.Content = _shown[i].Text;
            row.Color = ColorOf(_shown[i]);
        }
        if (stickToBottom)
            _view.NormalizedPosition = 0;
    }

    public static Color ColorOf(ConsoleLine line) => line.Level switch
    {
        LogLevel.Trace or LogLevel.Debug => DebugColor,
        LogLevel.Warning => WarningColor,
        LogLevel.Error or LogLevel.Critical => ErrorColor,
        _ => line.FromConsole ? ConsoleColor : InformationColor,
    };
}
