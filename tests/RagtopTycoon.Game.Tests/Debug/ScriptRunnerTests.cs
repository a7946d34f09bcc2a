/*
 * Tests the debug scripts that drive the game: reading lines into steps, running them frame by
 * frame, and reporting failures by line number, text and exit code. Most tests start a TestGame
 * and hand a script to Run, which alternates ScriptRunner, game and Output frames until the runner
 * leaves the Running state. Output stands in for the window and console, collecting lines and
 * answering screenshots late. LiveWithStep has its own loop, to compare single ticks with long
 * jumps. Parsing tests call Script.Parse or Script.Load and need no game.
 */
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.App;
using RagtopTycoon.Game.Debug;

namespace RagtopTycoon.Game.Tests.Debug;

/// <summary>
/// The tests read static state such as AppManager.Save, and xUnit runs the tests of one collection
/// one after another, so two games do not share that state at the same time.
/// </summary>
[Collection(WholeGame.Name)]
public class ScriptRunnerTests
{
    /// <summary>Headless unless given a window, which answers each screenshot after some frames.</summary>
    private sealed class Output : IScriptHost
    {
        /// <summary>
        /// Screenshots asked for but not yet answered, each with the number of Frame calls left
        /// until its callback runs.
        /// </summary>
        private readonly Queue<(Action<string?> Saved, int FramesLeft)> _pending = new();

        public List<string> Lines { get; } = new();
        public List<string> Screenshots { get; } = new();

        /// <summary>When set, screenshots are taken: this says why a file cannot be saved (null saves it).</summary>
        public Func<string, string?>? Window { get; init; }

        /// <summary>
        /// The callback runs on this many calls of Frame after the request; 1 or less means the
        /// very next call.
        /// </summary>
        public int FramesPerScreenshot { get; init; } = 2;

        /// <summary>
        /// Returning false tells the runner that no picture will be taken, and then the callback is
        /// never called.
        /// </summary>
        public bool TakeScreenshot(string file, Action<string?> saved)
        {
            if (Window == null)
                return false;
            Screenshots.Add(file);
            // Window is asked when the picture is due, not when it is requested, so its side
            // effects and its answer come at saving time.
            _pending.Enqueue((problem => saved(problem ?? Window(file)), FramesPerScreenshot));
            return true;
        }

        public void WriteLine(string line) => Lines.Add(line);

        public void Frame()
        {
            // Handles one waiting shot per call. With FramesPerScreenshot at 3 the count goes 3,
            // 2, 1 and the third call saves. An unfinished shot goes to the back of the queue, so
            // several waiting shots would take turns.
            if (_pending.TryPeek(out var shot))
            {
                _pending.Dequeue();
                if (shot.FramesLeft <= 1)
                    shot.Saved(null);
                else
                    _pending.Enqueue((shot.Saved, shot.FramesLeft - 1));
            }
        }
    }

    /// <summary>
    /// Runs a script on the given game until it ends or maxFrames have passed. A script that hangs
    /// therefore comes back still Running, and callers must check Status. The game keeps its state,
    /// so a second call carries on from the screen where the first one stopped.
    /// </summary>
    private static (ScriptRunner Runner, Output Output) Run(TestGame game, string script, int maxFrames = 3000, Output? output = null)
    {
        output ??= new Output();
        var runner = new ScriptRunner(game.Host, script.Split('\n'), output);
        for (var i = 0; i < maxFrames && runner.Status == ScriptStatus.Running; i++)
        {
            // The runner acts before the game's frame, so a click or key is handled in that same
            // frame; the output goes last, so a picture asked for now can count this frame.
            runner.BeforeFrame();
            game.Frame();
            output.Frame();
        }
        return (runner, output);
    }

    private static string ParseError(string script) =>
        Assert.Throws<ScriptException>(() => Script.Parse(script.Split('\n'))).Message;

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
        // Typing "Mia <3" and pressing backspace once leaves "Mia <", which proves that both the
        // text and the key reached the focused field.
        Assert.Equal("Mia <", AppManager.Save.Saves.Single().playerName);
        Assert.Equal(AppManager.GameSceneName, game.SceneName);
        // Without a window the screenshot is reported as skipped and the script goes on.
        Assert.Contains(output.Lines, l => l.Contains("skipped", StringComparison.Ordinal));
        // The waits add up to one second and one game day; the 0.1 allows for frame rounding.
        Assert.True(game.Host.Engine.Time.GameTime >= 1 + game.Host.SecondsPerDay - 0.1);
    }

    /// <summary>A life lived by a script in frames of up to <paramref name="step"/> ticks, as the headless runner steps:
    /// single ticks in full, or frames that jump and leave the screen to the script's next step.</summary>
    private static (int Days, long GameTicks, long RealTicks, long Coins, string Screen, string Date, double SecondsPerDay) LiveWithStep(long step)
    {
        using var game = new TestGame();
        var output = new Output();
        var runner = new ScriptRunner(game.Host, """
            click menu.newGame
            click newGame.tutorial
            click newGame.start
            wait 1
            wait 45d
            wait 2.5
            wait 10d
            dump-ui
            quit
            """.Split('\n'), output);
        var first = true;
        // There is no frame limit here: the loop ends only when the script quits or fails.
        while (runner.Status == ScriptStatus.Running)
        {
            runner.BeforeFrame();
            // BeforeFrame may have ended the script. Stepping once more would add ticks after the
            // end and spoil the comparison of tick counts.
            if (runner.Status != ScriptStatus.Running)
                break;
            // A jump is cut to the nearest thing due in the game or the script. With a step of 60,
            // the game due in 200 ticks and the script in 25, it covers 25 ticks, so nothing due
            // is passed over. The first frame is a single tick in both modes.
            if (first || step == 1)
                game.Host.Step(1);
            else
                game.Host.Jump(Math.Min(step, Math.Min(game.Host.TicksUntilDue(), runner.TicksUntilDue)));
            first = false;
        }
        var time = game.Host.Engine.Time;
        var life = AppManager.Save.Saves.Single();
        // The remainder gives the day within the year, which GetMonth splits into a month and a
        // day of that month.
        var month = DateHelper.GetMonth(life.days % DateHelper.DaysInYear, out var day);
        return (life.days, time.GameTicks, time.RealTicks, life.coins, string.Join('\n', output.Lines),
            game.Host.App.Services.Localization.FormatDayMonth(day, month), game.Host.SecondsPerDay);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(60)]
    [InlineData(181)]
    [InlineData(long.MaxValue)]
    public void Scripted_waits_the_game_days_and_the_screen_a_step_reads_are_the_same_whatever_the_step(long step)
    {
        // The life lived tick by tick is the reference. Tuples compare by value, so days, ticks,
        // coins, the dumped screen and the date must all agree.
        var single = LiveWithStep(1);
        Assert.Equal(single, LiveWithStep(step));
        // The date worked out from the saved days must also be the one on screen, so a jump may
        // not leave the day label behind.
        Assert.Contains($"hud.day [Text] visible=true interactable=true text=\"{single.Date}\"", single.Screen, StringComparison.Ordinal);
        // 45 + 10 days and 3.5 seconds: the days the waits ask for have all gone by.
        Assert.True(single.Days >= 55, $"{single.Days} days");
        Assert.True(single.GameTicks >= FrameTime.TicksFor((55 * single.SecondsPerDay) + 3.5));
    }

    [Theory]
    [InlineData("click nothing.here", "script line 1 (click nothing.here): no node is named or shows 'nothing.here'")]
    [InlineData("click newGame.start", "script line 1 (click newGame.start): 'newGame.start' is hidden")]
    [InlineData("type hello", "script line 1 (type hello): no text field has the focus; click one first")]
    [InlineData("key hyperspace", "script line 1 (key hyperspace): unknown key 'hyperspace'")]
    [InlineData("wait soon", "script line 1 (wait soon): 'soon' is not a wait")]
    [InlineData("fly away", "script line 1 (fly away): unknown command 'fly'")]
    [InlineData("scroll menu.newGame 100", "script line 1 (scroll menu.newGame 100): 'menu.newGame' is not a list that scrolls")]
    [InlineData("scroll educations.list 100", "script line 1 (scroll educations.list 100): no node is named 'educations.list'")]
    public void A_step_that_cannot_run_stops_the_run_with_exit_code_two_naming_the_step(string script, string message)
    {
        using var game = new TestGame();
        var (runner, output) = Run(game, script);
        // Some of these lines fail while the script is read and others only when the step runs.
        // Both end as a Failed status with exit code 2, not as an exception out of the runner.
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(2, runner.ExitCode);
        Assert.StartsWith(message, runner.Error);
        Assert.Contains(runner.Error, output.Lines);
    }

    /// <summary>The wheel over a list brings its lower rows up to where the mouse can reach them, and back.</summary>
    [Fact]
    public void Scrolling_a_list_brings_its_lower_rows_within_reach()
    {
        using var game = new TestGame();
        // The script has no quit, so running out of steps gives Finished, not Quit.
        var (runner, _) = Run(game, "click New game\nclick newGame.tutorial\nclick newGame.start\nclick hud.study\nwait 1");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Rows are numbered from zero, so the last one is the length minus one.
        var last = "education." + (game.Host.Content.Educations.educations.Length - 1) + ".view";
        Assert.Contains("covered", ScriptRunner.Resolve(game.Host.Engine.Stage, last).Problem);
        (runner, _) = Run(game, "scroll educations.list 5000\nwait 2");
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Problem is null when the node can be clicked, hence the empty string.
        Assert.DoesNotContain("covered", ScriptRunner.Resolve(game.Host.Engine.Stage, last).Problem ?? string.Empty);
        (runner, _) = Run(game, "scroll educations.list -5000\nwait 2");
        Assert.Contains("covered", ScriptRunner.Resolve(game.Host.Engine.Stage, last).Problem);
    }

    [Fact]
    public void A_click_on_a_button_covered_by_the_fade_waits_for_it_to_clear()
    {
        using var game = new TestGame();
        // No wait stands between pause.toMenu and menu.loadGame, so the second click comes up
        // while the fade still covers the menu. The script reaches quit only if the runner holds
        // the click back instead of failing.
        var (runner, _) = Run(game, "click New game\nclick newGame.tutorial\nclick newGame.start\nclick hud.pause\nclick pause.toMenu\nclick menu.loadGame\nquit");
        Assert.Equal(ScriptStatus.Quit, runner.Status);
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
    }

    [Fact]
    public void Dump_ui_lists_nodes_with_kind_visibility_and_text()
    {
        using var game = new TestGame();
        var dump = UiDump.Dump(game.Stage);
        Assert.Contains("menu.newGame.label [Text] visible=true interactable=true text=\"New game\"", dump);
        // Hidden nodes are listed too, marked visible=false.
        Assert.Contains("menu.settingsPanel [Image] visible=false", dump);
    }

    /// <summary>
    /// Reading alone must refuse these, with no game running. The limits are tried one step
    /// outside: 86401 seconds, 36501 days, 5001 pixels. "5", "999", "none" and "enter, escape"
    /// matter because plain enum parsing accepts numbers, any member name and comma lists. In the
    /// last case the comment and the blank line count, so the bad line is number 4, and its text is
    /// quoted without the surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData("wait NaN", "script line 1 (wait NaN): 'NaN' is not a wait: write 0 to 86400 seconds (wait 2.5) or 0 to 36500 game days (wait 3d)")]
    [InlineData("wait Infinity", "script line 1 (wait Infinity): 'Infinity' is not a wait")]
    [InlineData("wait -1", "script line 1 (wait -1): '-1' is not a wait")]
    [InlineData("wait 1e30", "script line 1 (wait 1e30): '1e30' is not a wait")]
    [InlineData("wait 86401", "script line 1 (wait 86401): '86401' is not a wait")]
    [InlineData("wait 36501d", "script line 1 (wait 36501d): '36501d' is not a wait")]
    [InlineData("wait 1,5", "script line 1 (wait 1,5): '1,5' is not a wait")]
    [InlineData("wait", "script line 1 (wait): needs a number of seconds, or of days with d")]
    [InlineData("key 5", "script line 1 (key 5): unknown key '5' (known: enter, escape, backspace, delete, left, right, up, down, home, end, tab, space, f11, f12, back, copy, paste, shifttab, f1, question, a, b, c, d, e, f, g, h, i, j, k, l, m, n, o, p, q, r, s, t, u, v, w, x, y, z, digit1, digit2, digit3)")]
    [InlineData("key 999", "script line 1 (key 999): unknown key '999'")]
    [InlineData("key none", "script line 1 (key none): unknown key 'none'")]
    [InlineData("key enter, escape", "script line 1 (key enter, escape): unknown key 'enter, escape'")]
    [InlineData("key", "script line 1 (key): needs a key name")]
    [InlineData("click", "script line 1 (click): needs a node name or visible text")]
    [InlineData("type", "script line 1 (type): needs the text to type")]
    [InlineData("screenshot", "script line 1 (screenshot): needs a file name")]
    [InlineData("quit now", "script line 1 (quit now): quit takes nothing after it")]
    [InlineData("fly away", "script line 1 (fly away): unknown command 'fly' (known: click, type, key, wait, dump-ui, screenshot, quit, scroll)")]
    [InlineData("scroll jobs.list", "script line 1 (scroll jobs.list): 'jobs.list' is not a scroll: write the list's name and -5000 to 5000 pixels")]
    [InlineData("scroll 300", "script line 1 (scroll 300): '300' is not a scroll")]
    [InlineData("scroll jobs.list 5001", "script line 1 (scroll jobs.list 5001): 'jobs.list 5001' is not a scroll")]
    [InlineData("scroll jobs.list NaN", "script line 1 (scroll jobs.list NaN): 'jobs.list NaN' is not a scroll")]
    [InlineData("scroll", "script line 1 (scroll): needs a list's name and the pixels to scroll")]
    [InlineData("# a tour\n\nclick menu.newGame\n  wait soon  ", "script line 4 (wait soon): 'soon' is not a wait")]
    public void A_bad_line_is_refused_when_the_script_is_read_naming_its_number_and_text(string script, string message)
    {
        Assert.StartsWith(message, ParseError(script));
    }

    /// <summary>
    /// Both ends of each range are allowed, the letter d may be a capital or follow a space, and
    /// the amount stays in the unit written: "wait 3d" gives 3 with the days flag set, not a number
    /// of seconds.
    /// </summary>
    [Theory]
    [InlineData("wait 0", 0, false)]
    [InlineData("wait 2.5", 2.5, false)]
    [InlineData("wait 86400", 86400, false)]
    [InlineData("wait 3d", 3, true)]
    [InlineData("WAIT 36500D", 36500, true)]
    [InlineData("wait 1.5 d", 1.5, true)]
    public void Waits_within_the_limits_are_read_as_seconds_or_days(string line, double amount, bool days)
    {
        var step = Script.Parse([line]).Steps.Single();
        Assert.Equal((ScriptCommand.Wait, amount, days), (step.Command, step.WaitAmount, step.WaitInDays));
    }

    [Theory]
    [InlineData("key enter", Key.Enter)]
    [InlineData("key BACKSPACE", Key.Backspace)]
    [InlineData("Key F12", Key.F12)]
    public void Keys_are_read_by_name_in_any_case(string line, Key key)
    {
        Assert.Equal(key, Script.Parse([line]).Steps.Single().Key);
    }

    [Fact]
    public void A_bad_last_line_stops_the_run_before_its_first_step()
    {
        using var game = new TestGame();
        var (runner, output) = Run(game, "click menu.newGame\nclick newGame.start\nwait NaN");
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(2, runner.ExitCode);
        Assert.StartsWith("script line 3 (wait NaN): ", runner.Error);
        Assert.Contains(runner.Error, output.Lines);
        Assert.False(game.Find<Engine.Ui.Button>("newGame.start").ActiveInHierarchy);
        Assert.Equal(AppManager.MenuSceneName, game.SceneName);
    }

    /// <summary>Seconds of game time, or game days when <paramref name="days"/>.</summary>
    [Theory]
    [InlineData("wait 3", 3.0, false)]
    [InlineData("wait 2d", 2.0, true)]
    public void A_final_wait_runs_to_its_end_before_the_script_finishes(string script, double amount, bool days)
    {
        using var game = new TestGame();
        // A day is worth SecondsPerDay seconds of game time, so both cases can be measured on the
        // same clock.
        var seconds = days ? amount * game.Host.SecondsPerDay : amount;
        var before = game.Host.Engine.Time.GameTime;
        var (runner, _) = Run(game, script);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        var waited = game.Host.Engine.Time.GameTime - before;
        // Checks both sides: the script may neither finish early nor keep the game running after
        // the wait is over.
        Assert.InRange(waited, seconds - 0.05, seconds + 0.05);
    }

    [Fact]
    public void Dump_ui_into_a_missing_folder_makes_the_folder()
    {
        using var game = new TestGame();
        var dir = Path.Combine(Path.GetTempPath(), "rt-script-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the temp folder nor "deep" exists yet, so two levels have to be made.
            var file = Path.Combine(dir, "deep", "ui.txt");
            var (runner, _) = Run(game, $"dump-ui {file}\nquit");
            Assert.Equal(ScriptStatus.Quit, runner.Status);
            Assert.Contains("menu.newGame", File.ReadAllText(file));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Dump_ui_that_cannot_write_its_file_fails_the_run_at_that_line()
    {
        using var game = new TestGame();
        var blocker = Path.GetTempFileName();
        try
        {
            var file = Path.Combine(blocker, "ui.txt");
            var (runner, output) = Run(game, $"wait 0.1\ndump-ui {file}\nquit");
            Assert.Equal(ScriptStatus.Failed, runner.Status);
            Assert.Equal(2, runner.ExitCode);
            Assert.StartsWith($"script line 2 (dump-ui {file}): '{file}' could not be written: ", runner.Error);
            Assert.Contains(runner.Error, output.Lines);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_screenshot_the_window_cannot_save_fails_the_run_at_that_line()
    {
        using var game = new TestGame();
        var output = new Output { Window = file => file.StartsWith("/proc", StringComparison.Ordinal) ? "Permission denied." : null, FramesPerScreenshot = 3 };
        var (runner, _) = Run(game, "screenshot ok.png\nwait 0.1\nscreenshot /proc/shot.png\nquit", output: output);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(2, runner.ExitCode);
        Assert.Equal("script line 3 (screenshot /proc/shot.png): the picture could not be saved to '/proc/shot.png': Permission denied.", runner.Error);
        Assert.Equal(["ok.png", "/proc/shot.png"], output.Screenshots);
    }

    [Fact]
    public void The_step_after_a_screenshot_waits_until_the_picture_is_saved()
    {
        using var game = new TestGame();
        var saved = false;
        var output = new Output { Window = _ => { saved = true; return null; }, FramesPerScreenshot = 10 };
        var runner = new ScriptRunner(game.Host, Script.Parse(["screenshot a.png", "click menu.newGame"]), output);
        // The picture needs ten frames, so it is still unsaved after these nine, and the click on
        // the next line must not have opened the panel yet.
        for (var i = 0; i < 9; i++)
        {
            runner.BeforeFrame();
            game.Frame();
            output.Frame();
            Assert.False(game.Find<Engine.Ui.Button>("newGame.start").ActiveInHierarchy);
        }
        // Sixty frames are ample for the last screenshot frame and the click; the limit keeps a
        // stuck script from hanging the test.
        for (var i = 0; i < 60 && runner.Status == ScriptStatus.Running; i++)
        {
            runner.BeforeFrame();
            game.Frame();
            output.Frame();
        }
        Assert.True(saved);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.True(game.Find<Engine.Ui.Button>("newGame.start").ActiveInHierarchy);
    }

    [Fact]
    public void Loading_a_script_says_when_the_path_is_a_folder_missing_or_unreadable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rt-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal($"The script '{dir}' is a folder, not a script file.", Assert.Throws<ScriptException>(() => Script.Load(dir)).Message);
            var missing = Path.Combine(dir, "none.script");
            Assert.Equal($"The script file '{missing}' does not exist.", Assert.Throws<ScriptException>(() => Script.Load(missing)).Message);
            // Reading a process's memory from its start fails for every user, root included.
            Assert.StartsWith("The script file '/proc/self/mem' cannot be read: ", Assert.Throws<ScriptException>(() => Script.Load("/proc/self/mem")).Message);
            var good = Path.Combine(dir, "good.script");
            // Starts with a byte order mark and uses Windows line ends. Neither may become part of
            // a command, and the empty end after the last line must not count as a step.
            File.WriteAllText(good, "\uFEFFclick menu.newGame\r\nquit\r\n");
            Assert.Equal([ScriptCommand.Click, ScriptCommand.Quit], Script.Load(good).Steps.Select(s => s.Command));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
