namespace RagtopTycoon.Game.Debug;

/// <summary>A scenario that cannot be read or a step that cannot run; the message is what the player is told.</summary>
public sealed class ScriptException(string message) : Exception(message)
{
    /// <summary>The one way a step's problem is worded, whether it was found reading the file or running it.</summary>
    public static string AtLine(int line, string text, string problem) => $"script line {line} ({text}): {problem}";
}
