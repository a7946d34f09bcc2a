namespace RagtopTycoon.Game.State;

/// <summary>
/// One file of the exports folder as the import list shows it: whose life and from when, or why it cannot be
/// imported. The name and age are empty and -1 when the file does not tell them.
/// </summary>
public sealed record LifeFileSummary(string FileName, DateTime Date, string PlayerName, int Age, LifeFileProblem? Problem)
{
    public bool CanImport => Problem == null;
}
