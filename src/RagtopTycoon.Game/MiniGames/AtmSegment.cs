namespace RagtopTycoon.Game.MiniGames;

/// <summary>One segment of the ATM's column: its net multiplier, its height and where the last shuffle put it.</summary>
public sealed class AtmSegment
{
    public AtmSegment(int index, float multiplier, float height, bool isBonus)
    {
        Index = index;
        Multiplier = multiplier;
        Height = height;
        IsBonus = isBonus;
    }

    /// <summary>Its place in the authored order; the bonus segment comes after the common ones.</summary>
    public int Index { get; }

    public float Multiplier { get; }
    public float Height { get; }
    public bool IsBonus { get; }

    /// <summary>Its bottom edge in the column, from 0 at the bottom upwards.</summary>
    public float Y { get; internal set; }
}
