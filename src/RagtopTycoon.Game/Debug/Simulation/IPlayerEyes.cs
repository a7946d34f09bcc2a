namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>What a simulated player can see: which nodes can be clicked right now and what visible nodes say.</summary>
public interface IPlayerEyes
{
    /// <summary>Names of the nodes that can be clicked right now, top of the tree first.</summary>
    IReadOnlyList<string> Clickable { get; }

    bool CanClick(string name);

    /// <summary>The clickable names that start with the prefix and end with the suffix, in screen order.</summary>
    IEnumerable<string> ClickableLike(string prefix, string suffix) =>
        Clickable.Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>How far a list on the screen reaches beyond its top and its bottom edge, in pixels, as its scroll
    /// bar shows; null when no list of that name is on the screen.</summary>
    (float Above, float Below)? ListRoom(string name);

    /// <summary>The picture a visible image shows (its sprite's name), or null.</summary>
    string? Picture(string name);

    /// <summary>The text a visible node shows, or null when no such node is on the screen.</summary>
    string? Text(string name);
}
