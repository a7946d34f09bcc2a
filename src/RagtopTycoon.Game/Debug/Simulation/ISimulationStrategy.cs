using RagtopTycoon.Engine.Random;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// One way of playing. Each turn it looks at the screen and does exactly one thing with its hands: a click or a
/// wait. It sees nothing of the game but the screen.
/// </summary>
public interface ISimulationStrategy
{
    string Name { get; }

    void Act(IPlayerEyes eyes, IPlayerHands hands, IRandom random);
}
