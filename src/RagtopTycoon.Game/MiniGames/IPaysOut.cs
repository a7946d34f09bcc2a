namespace RagtopTycoon.Game.MiniGames;

/// <summary>
/// How a betting game pays, worked out from its own tuning, so the "how it pays" panel states the real odds
/// rather than authored prose.
/// </summary>
public interface IPaysOut
{
    /// <summary>The coins coming back, on average, for each coin staked (the stake included); below 1 the house wins.</summary>
    float ExpectedReturn { get; }

    /// <summary>The outcomes a round can have, each with the coins back per coin staked and its chance.</summary>
    IReadOnlyList<PayoutChance> Chances { get; }
}

/// <summary>One outcome: coins back per coin staked (0 loses the stake, 2 doubles it) and its chance in [0, 1].</summary>
public readonly record struct PayoutChance(float Return, float Probability);
