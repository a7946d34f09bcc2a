using System.Globalization;
using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Game.Debug;

/// <summary>
/// A scenario read and checked in full before the game opens, so a typo on the last line does not cost the
/// minutes of play before it.
/// </summary>
public sealed class Script
{
    /// <summary>The longest wait in seconds: a day of real time, far beyond any scenario worth running.</summary>
    public const double MaxWaitSeconds = 86_400;

    /// <summary>The longest wait in game days: a hundred game years, more than a whole life.</summary>
    public const double MaxWaitDays = 36_500;

    private static readonly string[] Commands = ["click", "type", "key", "wait", "dump-ui", "screenshot", "quit", "scroll"];

    private Script(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>Every key a script may press, by the names it is written with.</summary>
    public static IEnumerable<string> KeyNames => Enum.GetNames<Key>().Where(n => n != nameof(Key.None)).Select(n => n.ToLowerInvariant());

    /// <summary>Reads a scenario file; its problems, the file's own included, are worded for the player.</summary>
    public static Script Load(string path)
    {
        if (Directory.Exists(path))
            throw new ScriptException($"The script '{path}' is a folder, not a script file.");
        if (!File.Exists(path))
            throw new ScriptException($"The script file '{path}' does not exist.");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ScriptException($"The script file '{path}' cannot be read: {e.Message}");
        }
        return Parse(lines);
    }

    /// <summary>Checks every line; the first bad one is reported with its number and text.</summary>
    public static Script Parse(IEnumerable<string> lines)
    {
        var steps = new List<ScriptStep>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            try
            {
                steps.Add(ParseStep(n, line));
            }
            catch (StepException e)
            {
                throw new ScriptException(ScriptException.AtLine(n, line, e.Message));
            }
        }
        return new Script(steps);
    }

    private static ScriptStep ParseStep(int line, string text)
    {
        var split = text.IndexOfAny([' ', '\t']);
        var command = (split < 0 ? text : text[..split]).ToLowerInvariant();
        var argument = split < 0 ? string.Empty : text[(split + 1)..].Trim();
        switch (command)
        {
            case "click":
                return new ScriptStep(line, text, ScriptCommand.Click, Require(argument, "a node name or visible text"));
            case "type":
                return new ScriptStep(line, text, ScriptCommand.Type, Require(argument, "the text to type"));
            case "key":
                return new ScriptStep(line, text, ScriptCommand.Key, argument) { Key = ParseKey(Require(argument, "a key name")) };
            case "wait":
                var (amount, days) = ParseWait(Require(argument, "a number of seconds, or of days with d"));
                return new ScriptStep(line, text, ScriptCommand.Wait, argument) { WaitAmount = amount, WaitInDays = days };
            case "dump-ui":
                return new ScriptStep(line, text, ScriptCommand.DumpUi, argument);
            case "screenshot":
                return new ScriptStep(line, text, ScriptCommand.Screenshot, Require(argument, "a file name"));
            case "scroll":
                return ParseScroll(line, text, Require(argument, "a list's name and the pixels to scroll, as in scroll jobs.list 300"));
            case "quit":
                if (argument.Length > 0)
                    throw new StepException("quit takes nothing after it");
                return new ScriptStep(line, text, ScriptCommand.Quit, argument);
            default:
                throw new StepException($"unknown command '{command}' (known: {string.Join(", ", Commands)})");
        }
    }

    /// <summary>Only a key's name counts: numbers and combinations would press keys nobody meant.</summary>
    private static Key ParseKey(string name)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase))
                return key;
        }
        throw new StepException($"unknown key '{name}' (known: {string.Join(", ", KeyNames)})");
    }

    /// <summary>The longest scroll in one step, a little over a tall screen: farther is a typo.</summary>
    public const float MaxScroll = 5_000;

    private static ScriptStep ParseScroll(int line, string text, string argument)
    {
        var split = argument.LastIndexOfAny([' ', '\t']);
        if (split < 0 || !float.TryParse(argument[(split + 1)..], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
                CultureInfo.InvariantCulture, out var amount) || !float.IsFinite(amount) || Math.Abs(amount) > MaxScroll)
        {
            throw new StepException(string.Create(CultureInfo.InvariantCulture,
                $"'{argument}' is not a scroll: write the list's name and -{MaxScroll} to {MaxScroll} pixels (scroll jobs.list 300 goes down the list)"));
        }
        return new ScriptStep(line, text, ScriptCommand.Scroll, argument[..split].TrimEnd()) { ScrollAmount = amount };
    }

    private static (double Amount, bool Days) ParseWait(string argument)
    {
        var days = argument.EndsWith('d') || argument.EndsWith('D');
        var number = days ? argument[..^1].TrimEnd() : argument;
        var limit = days ? MaxWaitDays : MaxWaitSeconds;
        if (!double.TryParse(number, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0 || value > limit)
        {
            throw new StepException(string.Create(CultureInfo.InvariantCulture,
                $"'{argument}' is not a wait: write 0 to {MaxWaitSeconds} seconds (wait 2.5) or 0 to {MaxWaitDays} game days (wait 3d)"));
        }
        return (value, days);
    }

    private static string Require(string argument, string what) =>
        argument.Length > 0 ? argument : throw new StepException($"needs {what}");

    /// <summary>A line's problem before the line number and text are put in front of it.</summary>
    private sealed class StepException(string message) : Exception(message);
}
