using System.Globalization;

namespace RagtopTycoon.Game.Content;

/// <summary>
/// The tuning of the stock exchange: how the price line is generated and how fast it scrolls, plus the numbers
/// its screen draws with. Every field must be present in the file; a missing one would silently change the game.
/// </summary>
public sealed class StockExchangeConfig
{
    /// <summary>Scroll speed, graph widths per second.</summary>
    public float stockBonusGraphSpeed;

    /// <summary>Numeric pattern of prices, in the invariant culture.</summary>
    public string floatFormat = "0.00";

    /// <summary>Decimals of the money texts.</summary>
    public int decimalsCount;

    /// <summary>Price step between the grid markers.</summary>
    public float lineInterval;

    /// <summary>Range of the trends' end points.</summary>
    public float minValue;
    public float maxValue;

    /// <summary>How far (in graph widths) beyond the window's left edge points are generated ahead.</summary>
    public float graphFillX;

    /// <summary>Range of one trend's price change.</summary>
    public float minTrendChange;
    public float maxTrendChange;

    /// <summary>Range of one trend's length in graph widths.</summary>
    public float minTrendDuration;
    public float maxTrendDuration;

    /// <summary>Range of the spacing that decides how many points a trend has.</summary>
    public float minTrendPointsInterval;
    public float maxTrendPointsInterval;

    /// <summary>Range of the noise added to each intermediate point.</summary>
    public float minTrendPointChange;
    public float maxTrendPointChange;

    /// <summary>
    /// The broker's spread, in price: a long opens this much above the line's price and a short this much below,
    /// so every position starts this share of its bid down. It is the house's edge, about the same share of every
    /// coin staked by a player who does not read the line.
    /// </summary>
    public float spread;

    /// <summary>Graph heights per unit of price.</summary>
    public float scaleY;

    /// <summary>The lowest price in view when the screen opens, and the limits of the vertical follow.</summary>
    public float defaultOffset;
    public float minOffset;
    public float maxOffset;

    /// <summary>Texts of the screen: its rules, the opening price, the running result and the bid per direction.</summary>
    public string howToPlayLocalizationKey = string.Empty;
    public string openByFormatLocalizationKey = string.Empty;
    public string transactionIncomeFormatLocalizationKey = string.Empty;
    public string bidLongFormatLocalizationKey = string.Empty;
    public string bidShortFormatLocalizationKey = string.Empty;

    // Bounds that keep the ring of points small and the generator finite; no sensible tuning comes near them.
    private const float SmallestSpacing = 0.001f;
    private const float LargestFill = 10f;
    private const int LargestDecimals = 6;
    private const float LargestSpread = 0.5f;

    /// <summary>Throws a <see cref="ContentException"/> naming <paramref name="file"/> and the first bad field.</summary>
    public void Validate(string file)
    {
        Positive(file, nameof(stockBonusGraphSpeed), stockBonusGraphSpeed);
        Positive(file, nameof(lineInterval), lineInterval);
        Positive(file, nameof(scaleY), scaleY);
        if (decimalsCount is < 0 or > LargestDecimals)
            throw new ContentException(file, "$." + nameof(decimalsCount), $"must be between 0 and {LargestDecimals}");
        if (string.IsNullOrEmpty(floatFormat))
            throw new ContentException(file, "$." + nameof(floatFormat), "must not be empty");
        try
        {
            _ = 1.5f.ToString(floatFormat, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            throw new ContentException(file, "$." + nameof(floatFormat), $"'{floatFormat}' is not a number format");
        }
        Ordered(file, nameof(minValue), minValue, nameof(maxValue), maxValue, strict: true);
        Ordered(file, nameof(minTrendChange), minTrendChange, nameof(maxTrendChange), maxTrendChange, strict: false);
        Ordered(file, nameof(minTrendPointChange), minTrendPointChange, nameof(maxTrendPointChange), maxTrendPointChange, strict: false);
        if (!(minTrendDuration >= SmallestSpacing))
            throw new ContentException(file, "$." + nameof(minTrendDuration), $"must be at least {SmallestSpacing}");
        Ordered(file, nameof(minTrendDuration), minTrendDuration, nameof(maxTrendDuration), maxTrendDuration, strict: false);
        // A trend as long as the window would put the first point past its right edge: no price at the start.
        if (!(maxTrendDuration < 1f))
            throw new ContentException(file, "$." + nameof(maxTrendDuration), "must be below 1 (a graph width)");
        if (!(minTrendPointsInterval >= SmallestSpacing))
            throw new ContentException(file, "$." + nameof(minTrendPointsInterval), $"must be at least {SmallestSpacing}");
        Ordered(file, nameof(minTrendPointsInterval), minTrendPointsInterval, nameof(maxTrendPointsInterval), maxTrendPointsInterval, strict: false);
        // The price is read at the window's right edge, so the line must always reach past it.
        if (!(graphFillX >= 1f && graphFillX <= LargestFill))
            throw new ContentException(file, "$." + nameof(graphFillX), $"must be between 1 and {LargestFill}");
        // A spread of a whole bid would open every position on its own loss stop.
        if (!(spread >= 0f && spread < LargestSpread))
            throw new ContentException(file, "$." + nameof(spread), $"must be at least 0 and below {LargestSpread}");
        Ordered(file, nameof(minOffset), minOffset, nameof(maxOffset), maxOffset, strict: false);
        if (!(defaultOffset >= minOffset && defaultOffset <= maxOffset))
            throw new ContentException(file, "$." + nameof(defaultOffset), "must lie between minOffset and maxOffset");
    }

    private static void Positive(string file, string name, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ContentException(file, "$." + name, "must be above 0");
    }

    private static void Ordered(string file, string lowName, float low, string highName, float high, bool strict)
    {
        if (!float.IsFinite(low))
            throw new ContentException(file, "$." + lowName, "must be a finite number");
        if (!float.IsFinite(high) || (strict ? high <= low : high < low))
            throw new ContentException(file, "$." + highName, strict ? $"must be above {lowName}" : $"must not be below {lowName}");
    }
}
