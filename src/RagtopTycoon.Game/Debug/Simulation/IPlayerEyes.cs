namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>What a simulated player can see: which nodes can be clicked right now and what visible nodes say.</summary>
public interface IPlayerEyes
{
    /// <summary>Names of the nodes that can be clicked right now, top of the tree first.</summary>
    IReadOnlyList<string> Clickable { get; }

    bool CanClick(string name);

    /// <summary>The text a visible node shows, or null when no such node is on the screen.</summary>
    string? Text(string name);
}
