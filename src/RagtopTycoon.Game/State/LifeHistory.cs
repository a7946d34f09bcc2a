namespace RagtopTycoon.Game.State;

/// <summary>
/// A life's months in figures, kept beside the life under a key of its own so the life's record keeps its form.
/// One sample every <see cref="step"/> months of coins, health and mood (whole percent) and job level, plus the
/// moments worth a mark. When the samples fill, every other one goes and the step doubles, so a whole life stays
/// a few kilobytes however long it runs.
/// </summary>
public sealed class LifeHistory
{
    /// <summary>Samples kept at most: a 57-year life ends at one sample every four months.</summary>
    public const int MaxSamples = 192;

    /// <summary>Marks kept at most; a life rarely earns a third of them.</summary>
    public const int MaxMarkers = 96;

    /// <summary>The life's identifier, as in its saved record.</summary>
    public int id;

    /// <summary>Age in months at the first sample.</summary>
    public int startMonths;

    /// <summary>Months between two samples.</summary>
    public int step = 1;

    /// <summary>Months lived since the first sample.</summary>
    public int months;

    public List<long> coins = new();
    public List<int> health = new();
    public List<int> mood = new();
    public List<int> level = new();

    /// <summary>The marks as pairs: the month since the first sample, then the <see cref="LifeMarker"/>.</summary>
    public List<int> markers = new();

    /// <summary>The most coins the life held on any day.</summary>
    public long maxCoins;

    /// <summary>The highest job level reached (0 when never employed), and that post.</summary>
    public int topLevel;
    public int topPool = -1;
    public int topJob = -1;
    public int topPost = -1;

    public int Count => coins.Count;

    public int MarkerCount => markers.Count / 2;

    public (int Month, LifeMarker Kind) MarkerAt(int index) => (markers[2 * index], (LifeMarker)markers[2 * index + 1]);

    /// <summary>Age in months at a sample.</summary>
    public int AgeMonthsAt(int sample) => startMonths + sample * step;

    /// <summary>A new month: a sample when the month falls on the step.</summary>
    public void NewMonth(long coinsNow, float healthNow, float moodNow, int levelNow)
    {
        months++;
        if (months % step == 0)
            Sample(coinsNow, healthNow, moodNow, levelNow);
    }

    /// <summary>Adds a sample for the current month, thinning the older ones when the samples are full.</summary>
    public void Sample(long coinsNow, float healthNow, float moodNow, int levelNow)
    {
        coins.Add(coinsNow);
        health.Add(Percent(healthNow));
        mood.Add(Percent(moodNow));
        level.Add(levelNow);
        if (coins.Count > MaxSamples)
            Thin(2);
    }

    /// <summary>Keeps every <paramref name="factor"/>-th sample from the first; the step grows by as much.</summary>
    public void Thin(int factor)
    {
        if (factor < 2)
            return;
        Keep(coins, factor);
        Keep(health, factor);
        Keep(mood, factor);
        Keep(level, factor);
        step *= factor;
    }

    public void Mark(LifeMarker kind)
    {
        if (markers.Count / 2 >= MaxMarkers)
            return;
        markers.Add(months);
        markers.Add((int)kind);
    }

    /// <summary>Makes a stored history safe to draw: equal lengths, a positive step, whole pairs of marks.</summary>
    public void Repair()
    {
        coins ??= new();
        health ??= new();
        mood ??= new();
        level ??= new();
        markers ??= new();
        var count = Math.Min(Math.Min(coins.Count, health.Count), Math.Min(mood.Count, level.Count));
        Trim(coins, count);
        Trim(health, count);
        Trim(mood, count);
        Trim(level, count);
        if (markers.Count % 2 != 0)
            markers.RemoveAt(markers.Count - 1);
        if (step < 1)
            step = 1;
        if (months < 0)
            months = 0;
    }

    private static void Trim<T>(List<T> list, int count)
    {
        if (list.Count > count)
            list.RemoveRange(count, list.Count - count);
    }

    private static int Percent(float value) => float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, 0f, 100f), MidpointRounding.ToEven) : 0;

    private static void Keep<T>(List<T> list, int factor)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i += factor)
            list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }
}

/// <summary>The moments a history marks on its time line.</summary>
public enum LifeMarker
{
    Promotion = 0,
    Study = 1,
    Purchase = 2,
}
