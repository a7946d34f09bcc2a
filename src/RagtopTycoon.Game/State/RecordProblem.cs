namespace RagtopTycoon.Game.State;

/// <summary>Why a stored record could not be read: the field at fault and a sentence for the log.</summary>
public sealed record RecordProblem(string Field, string Reason);
