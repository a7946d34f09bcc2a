/*
 * Tests the debug console inside a whole game: the ways to open it, the typed commands and the
 * main menu's hidden areas. Input is pushed to the host and takes effect only when a frame runs,
 * so each push is followed by one before anything is checked.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Game.Debug;
using RagtopTycoon.Game.Ui.DebugConsole;
using Velvix;

namespace RagtopTycoon.Game.Tests.Ui.DebugConsole;

[Collection(WholeGame.Name)]
public sealed class DebugConsoleTests
{
    /// <summary>
    /// Sends the line as single typed characters and then Enter, all handled in one frame; the
    /// console must already be open to receive them.
    /// </summary>
    private static void Type(TestGame game, string line)
    {
        foreach (var c in line)
            game.Host.Push(InputEvent.Typed(c));
        game.Host.Push(InputEvent.Press(Key.Enter));
        game.Frame();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_starts_hidden_the_menus_hidden_areas_open_it_and_only_a_development_build_has_its_key(bool dev)
    {
        using var game = new TestGame(dev: dev);
        var console = game.Host.DebugConsole;
        Assert.False(console.Visible);
        Assert.False(VelvixApp.DebugManager.IsConsoleVisible);

        game.Host.Push(InputEvent.Press(GameDebugConsoleKey));
        game.Frame();
        // Only a development build reacts to the key. There the second press closes the console
        // again, so in both cases it is hidden before the areas are tried.
        Assert.Equal(dev, console.ActiveInHierarchy);
        game.Host.Push(InputEvent.Press(GameDebugConsoleKey));
        game.Frame();
        Assert.False(console.Visible);

        var view = game.Find<DebugConsoleCheatView>("debugCheat");
        foreach (var area in new[] { "right", "center", "center", "left", "center", "right", "center", "left", "center", "left" })
            game.Click("debugCheat." + area);
        game.Frame();
        Assert.True(console.ActiveInHierarchy);
        Assert.Equal(DebugConsoleCheatView.RightCombination, view.Combination);
        // The input field takes the focus on opening, so typing can start without a click.
        Assert.Same(console.Input, game.Stage.Focused);
    }

    private static Key GameDebugConsoleKey => Game.App.GameDebugConsole.ToggleKey;

    [Fact]
    public void Debugads_validates_the_ad_integration_and_the_mediations_answer_shows_in_the_console()
    {
        using var game = new TestGame();
        game.Settle(1f);
        VelvixApp.DebugManager.ToggleConsole(true);
        game.Frame();

        Type(game, "help");
        Type(game, ConsoleMethods.DebugAds);
        game.Frame();

        var lines = game.Host.DebugConsole.Lines.Select(l => l.Text).ToList();
        Assert.Contains("  debugads - Validate advertisement integration", lines);
        var echo = lines.IndexOf("> debugads");
        Assert.True(echo >= 0);
        Assert.StartsWith("info Velvix: [Velvix] Velvix Sim integration: ", lines[echo + 1], StringComparison.Ordinal);
        Assert.Contains("[Velvix] Velvix Sim integration: ", string.Join('\n', game.Logs.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public void The_hidden_areas_come_with_every_main_menu()
    {
        using var game = new TestGame();
        game.StartLife();
        // During a life the view is absent from the stage altogether; returning to the main menu
        // brings one with no digits entered.
        Assert.Null(game.Stage.Find<DebugConsoleCheatView>("debugCheat"));

        game.Host.App.ToMainMenu();
        game.Settle();
        Assert.Equal(DebugConsoleCheatView.DefaultCombination, game.Find<DebugConsoleCheatView>("debugCheat").Combination);
    }
}
