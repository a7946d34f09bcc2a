namespace RagtopTycoon.Game.Content;

/// <summary>The ATM: its column of segments, each a gain or a loss per coin of the bid, and its cursor.</summary>
public sealed class AtmConfig
{
    /// <summary>Per job pool, how much every multiplier shrinks, gains and losses alike.</summary>
    public float jobPoolMultiplier = 0.05f;

    /// <summary>Net multiplier of each common segment; below 0 is a loss.</summary>
    public float[] multipliers = [];

    /// <summary>Height of each common segment, in the column's units, by the same index.</summary>
    public float[] segmentHeights = [];

    public float bonusSegmentMultiplier = 2f;
    public float bonusSegmentHeight = 50f;

    /// <summary>Room between two stacked segments; it counts for the segment below it.</summary>
    public float gap = 8f;

    /// <summary>Cursor speed in column units a second, and the range of seconds between its random reversals.</summary>
    public float speed = 700f;
    public float minReverseInterval = 0.4f;
    public float maxReverseInterval = 1.6f;

    public float refreshSegmentsAnimationDelay = 0.05f;
    public float refreshAnimationDelay = 0.15f;
    public float loadingAnimationEnterDuration = 0.3f;
    public float loadingAnimationExitDuration = 0.2f;

    public int decimalsCount = 1;
    public string transactionIncomeFormatLocalizationKey = "atm.lastResult";
    public string bidFormatLocalizationKey = "atm.bid";
    public string howToPlayLocalizationKey = "atm.howToPlay";
}
