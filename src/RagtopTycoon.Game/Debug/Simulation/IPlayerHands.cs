namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>All a simulated player can do: click what is on the screen, or let the days go by.</summary>
public interface IPlayerHands
{
    /// <summary>Clicks the node of that name, as the mouse would.</summary>
    void Click(string name);

    /// <summary>Turns the mouse wheel over the list, by pixels: positive goes further down it.</summary>
    void Scroll(string list, float pixels);

    /// <summary>Leaves the game running for this many game days.</summary>
    void WaitDays(double days);
}
