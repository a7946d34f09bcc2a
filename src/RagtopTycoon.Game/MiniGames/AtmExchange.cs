namespace RagtopTycoon.Game.MiniGames;

/// <summary>
/// One press of the ATM button: the bid, the segment it stopped on, the rounded result before the bonus and the
/// change paid (the whole effect; the bid itself is never taken).
/// </summary>
/// <param name="ParticleShare">Where the multiplier sits among the winning ones, 0 to 1, for the money shower.</param>
public sealed record AtmExchange(int Bid, AtmSegment? Segment, float Multiplier, int Result, int Change, float BonusMultiplier, float ParticleShare)
{
    /// <summary>A result of at least one coin: it sounds and looks like a win and takes a bonus round.</summary>
    public bool Won => Result >= 1;
}
