using System.Diagnostics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Debug;

/// <summary>
/// Plays a checked scenario (<see cref="Script"/>) against the live game: click, type, key, wait, dump-ui,
/// screenshot, quit. A click waits briefly for its target to become clickable, then fails the run.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailureExitCode = 2;

    /// <summary>How long a click waits for its target to appear, in real seconds.</summary>
    public const float ClickTimeout = 5f;

    private readonly GameHost _host;
    private readonly IScriptHost _scriptHost;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly Func<ScriptStep?>? _feed;
    private readonly List<ScriptStep>? _fed;
    private int _next;
    // Whole ticks, so a wait ends on the same tick whether the frames come one tick or many at a time.
    private long _waitRemaining;
    private long _clickDeadline = -1;
    private bool _settleFrame;
    private ScriptStep? _screenshot;
    private bool _screenshotSaved;
    private string? _screenshotProblem;

    public ScriptRunner(GameHost host, Script script, IScriptHost scriptHost)
    {
        _host = host;
        _scriptHost = scriptHost;
        _steps = script.Steps;
    }

    /// <summary>
    /// A scenario written as it is played: when the steps so far are done, <paramref name="feed"/> is asked for the
    /// next one with the screen up to date, and the run finishes when it has none. Played step for step like a
    /// scenario file holding the same lines.
    /// </summary>
    public ScriptRunner(GameHost host, Func<ScriptStep?> feed, IScriptHost scriptHost)
    {
        _host = host;
        _scriptHost = scriptHost;
        _feed = feed;
        _steps = _fed = [];
    }

    /// <summary>Reads the lines first; a run whose lines do not all make sense has failed before its first step.</summary>
    public ScriptRunner(GameHost host, IEnumerable<string> lines, IScriptHost scriptHost)
    {
        _host = host;
        _scriptHost = scriptHost;
        try
        {
            _steps = Script.Parse(lines).Steps;
        }
        catch (ScriptException e)
        {
            _steps = [];
            Fail(e.Message);
        }
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    public string? Error { get; private set; }
    public int ExitCode => Status == ScriptStatus.Failed ? FailureExitCode : 0;

    private Stage Stage => _host.Engine.Stage;

    /// <summary>
    /// Ticks the next frame may bring before the script has something to do: the rest of a wait (on the clock it
    /// runs on now), else 1.
    /// </summary>
    public long TicksUntilDue => Status == ScriptStatus.Running && _screenshot == null && !_settleFrame && _waitRemaining > 0
        ? WaitFrameTicks()
        : 1;

    // A wait on game time at a faster speed is over in fewer frame ticks.
    private long WaitFrameTicks()
    {
        var time = _host.Engine.Time;
        return time.TimeScale > 0 ? time.FrameTicksFor(_waitRemaining) : _waitRemaining;
    }

    /// <summary>Runs steps until one has to wait for later frames; call once before each frame.</summary>
    public void BeforeFrame()
    {
        // A window may update several times per drawn frame, so the next step waits for the picture itself.
        if (_screenshot is { } shot)
        {
            if (!_screenshotSaved)
                return;
            _screenshot = null;
            if (_screenshotProblem != null)
            {
                Fail(ScriptException.AtLine(shot.Line, shot.Text, $"the picture could not be saved to '{shot.Argument}': {_screenshotProblem}"));
                return;
            }
        }
        if (_settleFrame)
        {
            _settleFrame = false;
            return;
        }
        while (Status == ScriptStatus.Running)
        {
            if (_waitRemaining > 0)
            {
                // Game time stands still while something pauses the game; a wait then runs on real time instead.
                var time = _host.Engine.Time;
                _waitRemaining -= time.TimeScale > 0 ? time.DeltaTicks : time.UnscaledDeltaTicks;
                if (_waitRemaining > 0)
                    return;
            }
            if (_next >= _steps.Count && _feed != null)
            {
                // What comes next is decided from the screen as the player sees it.
                _host.Engine.EnsureUpToDate();
                if (_feed() is { } fed)
                    _fed!.Add(fed);
            }
            if (_next >= _steps.Count)
            {
                Status = ScriptStatus.Finished;
                return;
            }
            var step = _steps[_next];
            // A step reads the screen as the player would see it: updated and laid out.
            _host.Engine.EnsureUpToDate();
            bool done;
            try
            {
                done = Run(step);
            }
            catch (ScriptException e)
            {
                Fail(ScriptException.AtLine(step.Line, step.Text, e.Message));
                return;
            }
            if (!done)
                return;
            _next++;
            // A wait counts the frames after it; the frame before it was already spent.
            if (_settleFrame || _waitRemaining > 0)
                return;
        }
    }

    private bool Run(ScriptStep step)
    {
        switch (step.Command)
        {
            case ScriptCommand.Click:
                return Click(step.Argument);
            case ScriptCommand.Type:
                if (Stage.Focused is not { } input || !input.ActiveInHierarchy)
                    throw new ScriptException("no text field has the focus; click one first");
                foreach (var c in step.Argument)
                    _host.Push(InputEvent.Typed(c));
                _settleFrame = true;
                return true;
            case ScriptCommand.Key:
                _host.Push(InputEvent.Press(step.Key));
                _settleFrame = true;
                return true;
            case ScriptCommand.Wait:
                _waitRemaining = FrameTime.TicksFor(step.WaitInDays ? (double)step.WaitAmount * _host.SecondsPerDay : step.WaitAmount);
                return true;
            case ScriptCommand.DumpUi:
                var dump = UiDump.Dump(Stage);
                if (step.Argument.Length == 0)
                    _scriptHost.WriteLine(dump);
                else
                    WriteFile(step.Argument, dump);
                return true;
            case ScriptCommand.Screenshot:
                _screenshot = step;
                _screenshotSaved = false;
                _screenshotProblem = null;
                if (!_scriptHost.TakeScreenshot(step.Argument, OnScreenshotSaved))
                {
                    _screenshot = null;
                    _scriptHost.WriteLine($"screenshot {step.Argument} skipped: there is no window in headless mode");
                }
                _settleFrame = true;
                return true;
            case ScriptCommand.Quit:
                Status = ScriptStatus.Quit;
                return true;
            case ScriptCommand.Scroll:
                return Scroll(step.Argument, step.ScrollAmount);
            default:
                throw new UnreachableException($"No runner for {step.Command}");
        }
    }

    private void OnScreenshotSaved(string? problem)
    {
        _screenshotProblem = problem;
        _screenshotSaved = true;
    }

    /// <summary>Writes a step's output file, making its folder as a screenshot does.</summary>
    private static void WriteFile(string file, string text)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException($"'{file}' could not be written: {e.Message}");
        }
    }

    private bool Click(string target)
    {
        var now = _host.Engine.Time.RealTicks;
        if (_clickDeadline < 0)
            _clickDeadline = now + FrameTime.TicksFor(ClickTimeout);
        var (node, problem) = Resolve(target);
        if (node == null)
        {
            if (now < _clickDeadline)
                return false;
            _clickDeadline = -1;
            throw new ScriptException(problem!);
        }
        _clickDeadline = -1;
        var point = node.Bounds.Center;
        _host.Push(InputEvent.Down(point));
        _host.Push(InputEvent.Up(point));
        _settleFrame = true;
        return true;
    }

    /// <summary>Turns the mouse wheel over the list, which waits as a click does for the list to show.</summary>
    private bool Scroll(string target, float amount)
    {
        var now = _host.Engine.Time.RealTicks;
        if (_clickDeadline < 0)
            _clickDeadline = now + FrameTime.TicksFor(ClickTimeout);
        var (list, problem) = ResolveList(Stage, target);
        if (list == null)
        {
            if (now < _clickDeadline)
                return false;
            _clickDeadline = -1;
            throw new ScriptException(problem!);
        }
        _clickDeadline = -1;
        // The wheel moves the content the other way: turning it towards you goes down the list.
        _host.Push(InputEvent.Scroll(list.Bounds.Center, -amount));
        _settleFrame = true;
        return true;
    }

    /// <summary>A shown list whose middle the pointer can reach: the wheel turns whatever list lies under it.</summary>
    public static (ScrollView? List, string? Problem) ResolveList(Stage stage, string target)
    {
        var lists = stage.Descendants().Where(n => n.Name == target).ToList();
        if (lists.Count == 0)
            return (null, $"no node is named '{target}'");
        string? problem = null;
        foreach (var node in lists)
        {
            if (node is not ScrollView list)
            {
                problem = $"'{target}' is not a list that scrolls";
                continue;
            }
            if (!list.ActiveInHierarchy)
            {
                problem = $"'{target}' is hidden";
                continue;
            }
            var hit = stage.HitTest(list.Bounds.Center);
            var under = hit;
            while (under != null && under != list)
                under = under.Parent;
            if (under == null)
            {
                problem = hit == null ? $"'{target}' is covered" : $"'{target}' is covered by '{hit.Name}'";
                continue;
            }
            return (list, null);
        }
        return (null, problem);
    }

    private (Node? Node, string? Problem) Resolve(string target) => Resolve(Stage, target);

    /// <summary>Finds what a player would click for a name or a visible text, and says why it cannot be clicked.</summary>
    public static (Node? Node, string? Problem) Resolve(Stage stage, string target)
    {
        var candidates = stage.Descendants().Where(n => n.Name == target).ToList();
        if (candidates.Count == 0)
        {
            candidates = stage.Descendants()
                .Where(n => n.ActiveInHierarchy && n.DisplayText is { } t && string.Equals(t.Trim(), target, StringComparison.OrdinalIgnoreCase))
                .ToList();
        }
        if (candidates.Count == 0)
            return (null, $"no node is named or shows '{target}'");
        string? problem = null;
        foreach (var candidate in candidates)
        {
            var clickable = candidate;
            while (clickable != null && !clickable.IsPointerTarget)
                clickable = clickable.Parent;
            if (clickable == null)
            {
                problem = $"'{target}' is not something that can be clicked";
                continue;
            }
            if (!clickable.ActiveInHierarchy)
            {
                problem = $"'{target}' is hidden";
                continue;
            }
            if (!clickable.InteractableInHierarchy)
            {
                problem = $"'{target}' is not interactable";
                continue;
            }
            var hit = stage.HitTest(clickable.Bounds.Center);
            if (hit != clickable)
            {
                problem = hit == null ? $"'{target}' is covered" : $"'{target}' is covered by '{hit.Name}'";
                continue;
            }
            return (clickable, null);
        }
        return (null, problem);
    }

    private void Fail(string error)
    {
        Status = ScriptStatus.Failed;
        Error = error;
        _scriptHost.WriteLine(Error);
    }
}
