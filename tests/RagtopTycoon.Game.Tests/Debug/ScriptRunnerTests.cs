using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Game.Tests.Debug;

public class ScriptRunnerTests
{
    private sealed class Output : IScriptHost
    {
        public List<string> Lines { get; } = new();
        public bool TakeScreenshot(string file) => false;
        public bool ScreenshotPending => false;
        public void WriteLine(string line) => Lines.Add(line);
    }

    private static (ScriptRunner Runner, Output Output) Run(TestGame game, string script, int maxFrames = 3000)
    {
        var output = new Output();
        var runner = new ScriptRunner(game.Host, script.Split('\n'), output);
        for (var i = 0; i < maxFrames && runner.Status == ScriptStatus.Running; i++)
        {
            runner.BeforeFrame();
            game.Frame();
        }
        return (runner, output);
    }

    [Fact]
    public void A_script_starts_a_life_by_names_and_visible_texts_and_quits_with_zero()
    {
        using var game = new TestGame();
        var (runner, output) = Run(game, """
            # start a life
            click New game
            click newGame.name
            type Mia <3
            key backspace
            click newGame.tutorial
            click Start my life
            wait 1
            screenshot shot.png
            wait 1d
            quit
            """);
        Assert.Equal(ScriptStatus.Quit, runner.Status);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal("Mia <", AppManager.Save.Saves.Single().playerName);
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        Assert.Contains(output.Lines, l => l.Contains("skipped", StringComparison.Ordinal));
        Assert.True(game.Host.Engine.Time.GameTime >= 1 + game.Host.SecondsPerDay - 0.1);
    }

    [Theory]
    [InlineData("click nothing.here", "script line 1 (click nothing.here): no node is named or shows 'nothing.here'")]
    [InlineData("click newGame.start", "script line 1 (click newGame.start): 'newGame.start' is hidden")]
    [InlineData("type hello", "script line 1 (type hello): no text field has the focus; click one first")]
    [InlineData("key hyperspace", "script line 1 (key hyperspace): unknown key 'hyperspace'")]
    [InlineData("wait soon", "script line 1 (wait soon): 'soon' is not a wait")]
    [InlineData("fly away", "script line 1 (fly away): unknown command 'fly'")]
    public void A_step_that_cannot_run_stops_the_run_with_exit_code_two_naming_the_step(string script, string message)
    {
        using var game = new TestGame();
        var (runner, output) = Run(game, script);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(2, runner.ExitCode);
        Assert.StartsWith(message, runner.Error);
        Assert.Contains(runner.Error, output.Lines);
    }

    [Fact]
    public void A_click_on_a_button_covered_by_the_fade_waits_for_it_to_clear()
    {
        using var game = new TestGame();
        var (runner, _) = Run(game, "click New game\nclick newGame.start\nclick storyline.continue\nclick hud.pause\nclick pause.toMenu\nclick menu.loadGame\nquit");
        Assert.Equal(ScriptStatus.Quit, runner.Status);
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
    }

    [Fact]
    public void Dump_ui_lists_nodes_with_kind_visibility_and_text()
    {
        using var game = new TestGame();
        var dump = UiDump.Dump(game.Stage);
        Assert.Contains("menu.newGame.label [Text] visible=true interactable=true text=\"New game\"", dump);
        Assert.Contains("menu.settingsPanel [Image] visible=false", dump);
    }
}
