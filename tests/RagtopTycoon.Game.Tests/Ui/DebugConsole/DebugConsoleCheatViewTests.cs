/*
 * Checks the hidden three-area combination that opens the debug console, using only an engine, a
 * manager and the view. Press clicks the areas one by one, and Entered predicts the digits the
 * view should then hold. The view keeps the ten latest presses, newest first, and goes deaf once
 * they have matched.
 */
using RagtopTycoon.Engine;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.Ui.DebugConsole;
using Velvix;

namespace RagtopTycoon.Game.Tests.Ui.DebugConsole;

/// <summary>The combination on a bare stage; presses are written l, c, r for the left, centre and right area.</summary>
public sealed class DebugConsoleCheatViewTests
{
    /// <summary>The unlock combination pressed as it must be: its last digit first.</summary>
    private const string Unlock = "rcclcrclcl";

    private readonly GameEngine _engine = new();
    private readonly DebugManager _manager = new();
    private readonly DebugConsoleCheatView _view;

    public DebugConsoleCheatViewTests()
    {
        _manager.Attach(_engine.Stage.OverlayLayer.Add(new ConsoleWindow(_engine.Stage, new ConsoleLog(), () => new ConsoleTexts("", "", "", "", "", "", "{0}"))));
        _view = _engine.Stage.SceneLayer.Add(new DebugConsoleCheatView(_manager));
    }

    private void Press(string presses)
    {
        foreach (var p in presses)
        {
            var area = p switch { 'l' => "debugCheat.left", 'c' => "debugCheat.center", _ => "debugCheat.right" };
            Assert.True(_view.Find<Button>(area)!.Click());
        }
    }

    /// <summary>
    /// Puts the newest press in front of the default digits and cuts at ten: pressing l and then c
    /// gives 21 followed by the first eight default digits.
    /// </summary>
    private static string Entered(string presses)
    {
        var digits = new string(presses.Reverse().Select(p => p switch { 'l' => '1', 'c' => '2', _ => '3' }).ToArray());
        return (digits + DebugConsoleCheatView.DefaultCombination)[..10];
    }

    /// <summary>
    /// The cases cover stray presses before the combination, no press at all, the combination in
    /// reading order, one press too few and a wrong last press. The final case shows that a press
    /// after opening does not spoil it.
    /// </summary>
    [Theory]
    [InlineData(Unlock, true)]
    [InlineData("l" + Unlock, true)]
    [InlineData("rrrrrrrrrrrr" + Unlock, true)]
    [InlineData("", false)]
    [InlineData("lclcrclccr", false)]
    [InlineData("cclcrclcl", false)]
    [InlineData("rcclcrclcr", false)]
    [InlineData(Unlock + "l", true)]
    public void Only_ten_last_presses_that_read_the_combination_open_the_console(string presses, bool opens)
    {
        Assert.Equal(DebugConsoleCheatView.DefaultCombination, _view.Combination);
        Press(presses);

        Assert.Equal(opens, _manager.IsConsoleVisible);
        Assert.Equal(opens ? DebugConsoleCheatView.RightCombination : Entered(presses), _view.Combination);
    }

    [Fact]
    public void Once_it_has_opened_the_console_further_presses_change_nothing()
    {
        Press(Unlock);
        _manager.ToggleConsole(false);

        Press("lcr" + Unlock);

        Assert.Equal(DebugConsoleCheatView.RightCombination, _view.Combination);
        Assert.False(_manager.IsConsoleVisible);
    }

    [Fact]
    public void Hiding_and_showing_the_view_forgets_the_digits_entered()
    {
        Press(Unlock[..6]);
        _view.Visible = false;
        _view.Visible = true;
        Assert.Equal(DebugConsoleCheatView.DefaultCombination, _view.Combination);

        // The first presses no longer count towards the combination, but the view still listens.
        Press(Unlock[6..]);
        // Six presses before hiding and four after add up to the full combination, so a closed
        // console proves the first six were dropped.
        Assert.False(_manager.IsConsoleVisible);
        Press(Unlock);
        Assert.True(_manager.IsConsoleVisible);
    }
}
