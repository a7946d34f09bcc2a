using Microsoft.Extensions.Logging;
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;

namespace Velvix.Publishing.Tests.Debug;

public sealed class ConsoleWindowTests : IDisposable
{
    private static readonly ConsoleTexts Texts = new("Console", "Type", "Run", "Close", "List every command", "Commands:", "Unknown command: {0}");

    private readonly GameEngine _engine = new();
    private readonly ConsoleLog _log = new();
    private readonly ILoggerFactory _factory;
    private readonly DebugManager _manager = new();
    private readonly ConsoleWindow _window;
    private readonly List<string> _ran = new();

    public ConsoleWindowTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_log).SetMinimumLevel(LogLevel.Trace));
        _window = _engine.Stage.OverlayLayer.Add(new ConsoleWindow(_engine.Stage, _log, () => Texts));
        _manager.Attach(_window);
        _window.Register("debugads", "Validate advertisement integration", () => _ran.Add("debugads"));
        _window.Register("boom", "Fails", () => throw new InvalidOperationException("broken"));
        Frame();
    }

    public void Dispose() => _factory.Dispose();

    private void Frame() => _engine.Tick(1f / 60f);

    private List<string> Shown => _window.Lines.Select(l => l.Text).ToList();

    private List<string> Rows() =>
        _window.DescendantsOf<Text>().Where(t => t.Name.StartsWith("console.line", StringComparison.Ordinal) && t.Visible).Select(t => t.Content).ToList();

    private void Type(string text)
    {
        foreach (var c in text)
            _engine.PushInput(InputEvent.Typed(c));
        _engine.PushInput(InputEvent.Press(Key.Enter));
        Frame();
    }

    private void Press(Key key)
    {
        _engine.PushInput(InputEvent.Press(key));
        Frame();
    }

    [Fact]
    public void The_console_is_hidden_until_shown_and_its_close_control_hides_it_again()
    {
        Assert.False(_manager.IsConsoleVisible);
        Assert.False(_window.Visible);
        var seen = new List<bool>();
        _manager.ConsoleVisibilityChanged += seen.Add;

        _manager.ToggleConsole(true);
        Frame();
        Assert.True(_window.ActiveInHierarchy);
        Assert.Same(_window.Input, _engine.Stage.Focused);
        Assert.Equal("Console", _window.Find<Text>("console.title")!.Content);

        Assert.True(_window.Find<Button>("console.close")!.Click());
        Assert.False(_manager.IsConsoleVisible);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Help_lists_every_registered_command_with_its_description()
    {
        _manager.ToggleConsole(true);
        Type("help");

        Assert.Equal(
        [
            "> help",
            "Commands:",
            "  help - List every command",
            "  debugads - Validate advertisement integration",
            "  boom - Fails",
        ], Shown);
        Assert.Equal(Shown, Rows());
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData("nosuch", "nosuch")]
    [InlineData("  nosuch  with words ", "nosuch")]
    [InlineData("<color=#FF0000>red", "<color=#FF0000>red")]
    public void An_unknown_command_says_so_and_typed_text_is_shown_as_typed(string typed, string name)
    {
        _manager.ToggleConsole(true);
        Type(typed);

        Assert.Equal(["> " + typed.Trim(), "Unknown command: " + name], Shown);
        var rows = _window.DescendantsOf<Text>().Where(t => t.Name.StartsWith("console.line", StringComparison.Ordinal)).ToList();
        Assert.All(rows, r => Assert.False(r.RichText));
        Assert.Equal(ConsoleWindow.WarningColor, rows[1].Color);
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_command_runs_by_its_name_in_any_letter_case_from_enter_or_the_run_button()
    {
        _manager.ToggleConsole(true);
        Type("DebugAds");
        _window.Input.TypeText("debugads");
        Assert.True(_window.Find<Button>("console.run")!.Click());
        Frame();

        Assert.Equal(["debugads", "debugads"], _ran);
        Assert.Equal(string.Empty, _window.Input.Value);
        Assert.Same(_window.Input, _engine.Stage.Focused);
    }

    [Fact]
    public void A_failing_command_is_reported_in_the_console()
    {
        _manager.ToggleConsole(true);
        Type("boom");

        Assert.Equal(["> boom", "InvalidOperationException: broken"], Shown);
        Assert.Equal(LogLevel.Error, _window.Lines[^1].Level);
    }

    [Theory]
    [InlineData(LogLevel.Information, "info", "#E8ECF4")]
    [InlineData(LogLevel.Warning, "warn", "#FFC23D")]
    [InlineData(LogLevel.Error, "fail", "#FF6B6B")]
    [InlineData(LogLevel.Critical, "crit", "#FF6B6B")]
    public void A_logged_line_reaches_the_view_in_the_colour_of_its_level(LogLevel level, string tag, string colour)
    {
        _factory.CreateLogger("Ads").Log(level, "Mediation answered {Code}", 7);
        _factory.CreateLogger("Ads").LogDebug("Too fine to show");
        _manager.ToggleConsole(true);
        Frame();

        Assert.Equal([tag + " Ads: Mediation answered 7"], Rows());
        Assert.Equal(RagtopTycoon.Engine.Core.Color.FromHex(colour), _window.Find<Text>("console.line0")!.Color);
    }

    [Fact]
    public void Lines_logged_while_the_console_is_open_appear_on_the_next_frame()
    {
        _manager.ToggleConsole(true);
        Frame();
        Assert.Empty(Rows());

        _factory.CreateLogger("Velvix").LogInformation("[Velvix] integration checked");
        Frame();

        Assert.Equal(["info Velvix: [Velvix] integration checked"], Rows());
    }

    [Fact]
    public void Up_and_down_walk_through_what_was_run()
    {
        _manager.ToggleConsole(true);
        Type("help");
        Type("one");
        Type("two");
        Type("two");

        var seen = new List<string>();
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down, Key.Down })
        {
            Press(key);
            seen.Add(_window.Input.Value);
        }

        Assert.Equal(["two", "one", "help", "help", "one", "two", "", ""], seen);
        Assert.Equal(_window.Input.Value.Length, _window.Input.CaretIndex);
    }

    [Fact]
    public void The_log_keeps_only_its_newest_lines()
    {
        var log = new ConsoleLog(capacity: 3);
        for (var i = 1; i <= 5; i++)
            log.Add(new ConsoleLine(LogLevel.Information, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var lines = new List<ConsoleLine>();

        var version = log.CopyRecent(lines, 10);

        Assert.Equal(["3", "4", "5"], lines.Select(l => l.Text));
        Assert.Equal(5, version);
        log.CopyRecent(lines, 2);
        Assert.Equal(["4", "5"], lines.Select(l => l.Text));
    }
}
