using System.Globalization;
using System.Numerics;
using RagtopTycoon.Engine.Input;
using RagtopTycoon.Engine.Ui;
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Debug;

/// <summary>What a scripted run needs from the program that hosts it.</summary>
public interface IScriptHost
{
    /// <summary>Saves a picture of the next drawn frame; false when there is no window to take one from.</summary>
    bool TakeScreenshot(string file);

    /// <summary>True while a requested screenshot has not been saved yet; the script waits for it.</summary>
    bool ScreenshotPending { get; }

    void WriteLine(string line);
}

public enum ScriptStatus
{
    Running,
    Finished,
    Quit,
    Failed,
}

/// <summary>
/// Plays a plain-text scenario against the live game, a step per line: click, type, key, wait, dump-ui,
/// screenshot, quit. A click waits briefly for its target to become clickable, then fails the run.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailureExitCode = 2;

    /// <summary>How long a click waits for its target to appear, in real seconds.</summary>
    public const float ClickTimeout = 5f;

    private readonly GameHost _host;
    private readonly IScriptHost _scriptHost;
    private readonly List<(int Line, string Text)> _steps = new();
    private int _next;
    private double _waitRemaining;
    private double _clickDeadline = double.NaN;
    private bool _settleFrame;

    public ScriptRunner(GameHost host, IEnumerable<string> lines, IScriptHost scriptHost)
    {
        _host = host;
        _scriptHost = scriptHost;
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            _steps.Add((n, line));
        }
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    public string? Error { get; private set; }
    public int ExitCode => Status == ScriptStatus.Failed ? FailureExitCode : 0;

    private Stage Stage => _host.Engine.Stage;

    /// <summary>Runs steps until one has to wait for later frames; call once before each frame.</summary>
    public void BeforeFrame()
    {
        // A window may update several times per drawn frame, so the next step waits for the picture itself.
        if (_scriptHost.ScreenshotPending)
            return;
        if (_settleFrame)
        {
            _settleFrame = false;
            return;
        }
        while (Status == ScriptStatus.Running)
        {
            if (_next >= _steps.Count)
            {
                Status = ScriptStatus.Finished;
                return;
            }
            if (_waitRemaining > 0)
            {
                // Game time stands still while something pauses the game; a wait then runs on real time instead.
                var time = _host.Engine.Time;
                _waitRemaining -= time.TimeScale > 0 ? time.DeltaTime : time.UnscaledDeltaTime;
                if (_waitRemaining > 0)
                    return;
            }
            var (line, text) = _steps[_next];
            var split = text.IndexOf(' ', StringComparison.Ordinal);
            var command = (split < 0 ? text : text[..split]).ToLowerInvariant();
            var argument = split < 0 ? string.Empty : text[(split + 1)..].Trim();
            bool done;
            try
            {
                done = Run(command, argument);
            }
            catch (ScriptException e)
            {
                Fail(line, text, e.Message);
                return;
            }
            if (!done)
                return;
            _next++;
            if (_settleFrame)
                return;
        }
    }

    private bool Run(string command, string argument)
    {
        switch (command)
        {
            case "click":
                return Click(Require(argument, "a node name or visible text"));
            case "type":
                if (Stage.Focused is not { } input || !input.ActiveInHierarchy)
                    throw new ScriptException("no text field has the focus; click one first");
                foreach (var c in argument)
                    _host.Push(InputEvent.Typed(c));
                _settleFrame = true;
                return true;
            case "key":
                if (!Enum.TryParse<Key>(Require(argument, "a key name"), ignoreCase: true, out var key) || key == Key.None)
                    throw new ScriptException($"unknown key '{argument}' (known: {string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
                _host.Push(InputEvent.Press(key));
                _settleFrame = true;
                return true;
            case "wait":
                _waitRemaining = ParseWait(Require(argument, "a number of seconds, or of days with d"));
                return true;
            case "dump-ui":
                var dump = UiDump.Dump(Stage);
                if (argument.Length == 0)
                    _scriptHost.WriteLine(dump);
                else
                    File.WriteAllText(argument, dump);
                return true;
            case "screenshot":
                var file = Require(argument, "a file name");
                if (!_scriptHost.TakeScreenshot(file))
                    _scriptHost.WriteLine($"screenshot {file} skipped: there is no window in headless mode");
                _settleFrame = true;
                return true;
            case "quit":
                Status = ScriptStatus.Quit;
                return true;
            default:
                throw new ScriptException($"unknown command '{command}'");
        }
    }

    private double ParseWait(string argument)
    {
        var days = argument.EndsWith('d') || argument.EndsWith('D');
        var number = days ? argument[..^1] : argument;
        if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < 0)
            throw new ScriptException($"'{argument}' is not a wait: write seconds (wait 2.5) or days (wait 3d)");
        return days ? value * _host.SecondsPerDay : value;
    }

    private bool Click(string target)
    {
        var now = _host.Engine.Time.RealTime;
        if (double.IsNaN(_clickDeadline))
            _clickDeadline = now + ClickTimeout;
        var (node, problem) = Resolve(target);
        if (node == null)
        {
            if (now < _clickDeadline)
                return false;
            _clickDeadline = double.NaN;
            throw new ScriptException(problem!);
        }
        _clickDeadline = double.NaN;
        var point = node.Bounds.Center;
        _host.Push(InputEvent.Down(point));
        _host.Push(InputEvent.Up(point));
        _settleFrame = true;
        return true;
    }

    /// <summary>Finds what a player would click for a name or a visible text, and says why it cannot be clicked.</summary>
    private (Node? Node, string? Problem) Resolve(string target)
    {
        var candidates = Stage.Descendants().Where(n => n.Name == target).ToList();
        if (candidates.Count == 0)
        {
            candidates = Stage.Descendants()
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
            var hit = Stage.HitTest(clickable.Bounds.Center);
            if (hit != clickable)
            {
                problem = hit == null ? $"'{target}' is covered" : $"'{target}' is covered by '{hit.Name}'";
                continue;
            }
            return (clickable, null);
        }
        return (null, problem);
    }

    private static string Require(string argument, string what) =>
        argument.Length > 0 ? argument : throw new ScriptException($"needs {what}");

    private void Fail(int line, string text, string message)
    {
        Status = ScriptStatus.Failed;
        Error = $"script line {line} ({text}): {message}";
        _scriptHost.WriteLine(Error);
    }

    private sealed class ScriptException(string message) : Exception(message);
}
