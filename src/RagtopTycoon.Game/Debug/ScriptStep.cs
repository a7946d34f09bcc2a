using RagtopTycoon.Engine.Input;

namespace RagtopTycoon.Game.Debug;

/// <summary>One checked line of a scenario: its command with the argument already understood.</summary>
public sealed record ScriptStep(int Line, string Text, ScriptCommand Command, string Argument)
{
    public Key Key { get; init; }

    /// <summary>Seconds of game time, or game days when <see cref="WaitInDays"/>.</summary>
    public double WaitAmount { get; init; }

    public bool WaitInDays { get; init; }

    /// <summary>Pixels a scroll moves the list by, positive further down it.</summary>
    public float ScrollAmount { get; init; }
}
