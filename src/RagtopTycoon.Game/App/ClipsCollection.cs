namespace RagtopTycoon.Game.App;

/// <summary>A set of interchangeable sound clips; one is picked at random each time.</summary>
public sealed class ClipsCollection
{
    public ClipsCollection(params string[] clips) => this.clips = clips;

    public string[] clips;
}
