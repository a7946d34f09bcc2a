using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>One simulated life as the report counts it.</summary>
public sealed record LifeRecord(int Seed, string Strategy, string Outcome, int Days, int HighestStep, int Actions)
{
    /// <summary>The game day the life first held a job; -1 for never.</summary>
    public int FirstJobDay { get; init; } = -1;

    /// <summary>The game day the first life event (a quest's wheel) came up; -1 for never.</summary>
    public int FirstEventDay { get; init; } = -1;

    /// <summary>The game day of the first thing bought in a shop; -1 for never.</summary>
    public int FirstPurchaseDay { get; init; } = -1;

    /// <summary>The game day each career step was first reached, step 1 first.</summary>
    public IReadOnlyList<int> StepDays { get; init; } = [];

    /// <summary>The lowest health and mood the life went through, in percent.</summary>
    public int LowestHealth { get; init; } = 100;

    public int LowestMood { get; init; } = 100;

    /// <summary>Purchases made in the health and mood shops.</summary>
    public int StatPurchases { get; init; }

    public bool Equals(LifeRecord? other) =>
        other is not null && Seed == other.Seed && Strategy == other.Strategy && Outcome == other.Outcome && Days == other.Days
        && HighestStep == other.HighestStep && Actions == other.Actions && FirstJobDay == other.FirstJobDay && FirstEventDay == other.FirstEventDay
        && FirstPurchaseDay == other.FirstPurchaseDay && StepDays.SequenceEqual(other.StepDays) && LowestHealth == other.LowestHealth
        && LowestMood == other.LowestMood && StatPurchases == other.StatPurchases;

    public override int GetHashCode() => HashCode.Combine(Seed, Strategy, Outcome, Days, HighestStep, Actions);
}

/// <summary>Lower quartile, median and upper quartile.</summary>
public readonly record struct Quartiles(double Lower, double Median, double Upper);

/// <summary>
/// The figures of a batch of simulated lives per strategy: how lives end, how long they take (in game days and in
/// hours of play at normal speed), how far the career goes, and when and why lives are lost.
/// </summary>
public sealed class SimulationReport
{
    /// <summary>Upper ends (exclusive) of the months-of-life buckets of lost lives; the last bucket is open.</summary>
    public static readonly int[] MonthBuckets = [6, 12, 24, 60, 120, 240, 480];

    private const double DaysPerMonth = 365.0 / 12;

    public SimulationReport(IReadOnlyList<LifeRecord> lives, double secondsPerDay)
    {
        Lives = lives;
        SecondsPerDay = secondsPerDay;
    }

    public IReadOnlyList<LifeRecord> Lives { get; }
    public double SecondsPerDay { get; }

    public IEnumerable<string> StrategyNames => Lives.Select(l => l.Strategy).Distinct();

    /// <summary>Quartiles by linear interpolation between the sorted values (the median of 1, 2, 3, 4 is 2.5).</summary>
    public static Quartiles QuartilesOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return new Quartiles(double.NaN, double.NaN, double.NaN);
        return new Quartiles(At(sorted, 0.25), At(sorted, 0.5), At(sorted, 0.75));
    }

    private static double At(double[] sorted, double q)
    {
        var position = q * (sorted.Length - 1);
        var low = (int)Math.Floor(position);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (position - low));
    }

    public double Hours(double days) => days * SecondsPerDay / 3600;

    /// <summary>The opening stretch of a life the first-minutes figures look at: five minutes of play at 1×.</summary>
    public const double FirstMinutes = 5;

    /// <summary>Game days in the opening stretch.</summary>
    public double FirstDays => SecondsPerDay > 0 ? FirstMinutes * 60 / SecondsPerDay : 0;

    /// <summary>Shares of a strategy's lives that met a job, a life event and a purchase in the opening stretch.</summary>
    public (double Job, double Event, double Purchase) FirstMinutesShares(string strategy)
    {
        var lives = Lives.Where(l => l.Strategy == strategy).ToList();
        if (lives.Count == 0)
            return (0, 0, 0);
        var days = FirstDays;
        double Share(Func<LifeRecord, int> day) => (double)lives.Count(l => day(l) >= 0 && day(l) <= days) / lives.Count;
        return (Share(l => l.FirstJobDay), Share(l => l.FirstEventDay), Share(l => l.FirstPurchaseDay));
    }

    /// <summary>The median game day each career step is reached on, over the lives that reached it, with their count.</summary>
    public IReadOnlyList<(int Step, double MedianDay, int Lives)> StepTimes(string strategy)
    {
        var lives = Lives.Where(l => l.Strategy == strategy).ToList();
        var steps = lives.Count == 0 ? 0 : lives.Max(l => l.StepDays.Count);
        return Enumerable.Range(1, steps).Select(step =>
        {
            var days = lives.Where(l => l.StepDays.Count >= step).Select(l => (double)l.StepDays[step - 1]).ToList();
            return (step, QuartilesOf(days).Median, days.Count);
        }).ToList();
    }

    /// <summary>Lost lives are the deaths and the stuck lives: every end but a victory or running out of days.</summary>
    public static bool IsLost(LifeRecord life) => life.Outcome is not (Outcomes.Victory or Outcomes.Unfinished);

    /// <summary>The bucket label of a life's length in months: "0-6", ..., "480+".</summary>
    public static string MonthBucket(int days)
    {
        var months = days / DaysPerMonth;
        var low = 0;
        foreach (var high in MonthBuckets)
        {
            if (months < high)
                return $"{low}-{high}";
            low = high;
        }
        return $"{low}+";
    }

    public StrategySummary Summarize(string strategy)
    {
        var lives = Lives.Where(l => l.Strategy == strategy).ToList();
        var outcomes = lives.GroupBy(l => l.Outcome).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new OutcomeSummary(g.Key, g.Count(), QuartilesOf(g.Select(l => (double)l.Days)))).ToList();
        var lost = lives.Where(IsLost).ToList();
        var byMonth = lost.GroupBy(l => MonthBucket(l.Days)).OrderBy(g => g.Min(l => l.Days))
            .Select(g => new KeyValuePair<string, int>(g.Key, g.Count())).ToList();
        var steps = QuartilesOf(lives.Select(l => (double)l.HighestStep));
        return new StrategySummary(strategy, lives.Count, outcomes, steps.Median, lives.Count == 0 ? 0 : lives.Max(l => l.HighestStep), byMonth,
            lives.Count == 0 ? 0 : lives.Average(l => l.Actions));
    }

    /// <summary>The tables printed at the end of a run, one per strategy.</summary>
    public string Table()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var name in StrategyNames)
        {
            var s = Summarize(name);
            sb.Append(c, $"== {s.Strategy}: {s.Lives} lives, highest career step median {s.MedianStep:0.#} max {s.MaxStep}, {s.MeanActions:0} actions a life\n");
            sb.Append(c, $"  {"outcome",-16} {"lives",6} {"share",6}  {"days q1/median/q3",-24} {"hours at 1x q1/median/q3",-24}\n");
            foreach (var o in s.Outcomes)
            {
                var days = $"{o.Days.Lower:0}/{o.Days.Median:0}/{o.Days.Upper:0}";
                var hours = string.Create(c, $"{Hours(o.Days.Lower):0.0}/{Hours(o.Days.Median):0.0}/{Hours(o.Days.Upper):0.0}");
                sb.Append(c, $"  {o.Outcome,-16} {o.Lives,6} {100.0 * o.Lives / s.Lives,5:0}%  {days,-24} {hours,-24}\n");
            }
            var (job, ev, buy) = FirstMinutesShares(name);
            sb.Append(c, $"  first {FirstMinutes:0} minutes: a job {100 * job:0}%, a life event {100 * ev:0}%, a purchase {100 * buy:0}%\n");
            var lives = Lives.Where(l => l.Strategy == name).ToList();
            sb.Append(c, $"  health and mood: lowest median {QuartilesOf(lives.Select(l => (double)l.LowestHealth)).Median:0}% / {QuartilesOf(lives.Select(l => (double)l.LowestMood)).Median:0}%, stat-shop purchases a life median {QuartilesOf(lives.Select(l => (double)l.StatPurchases)).Median:0.#}\n");
            var times = StepTimes(name);
            if (times.Count > 0)
            {
                sb.Append("  career step: median hour reached (lives):");
                foreach (var (step, day, count) in times)
                    sb.Append(c, $" {step}: {Hours(day):0.0} ({count});");
                sb.Append('\n');
            }
            if (s.LostByMonth.Count > 0)
            {
                sb.Append("  lost by month of life:");
                foreach (var (bucket, count) in s.LostByMonth)
                {
                    var causes = string.Join(", ", LostCauses(name, bucket).Select(p => $"{p.Key} {p.Value}"));
                    sb.Append(c, $" {bucket}: {count} ({causes});");
                }
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Why the lives of a strategy lost in one months bucket ended ("money" for death:money), most first.</summary>
    public IEnumerable<KeyValuePair<string, int>> LostCauses(string strategy, string bucket) =>
        Lives.Where(l => l.Strategy == strategy && IsLost(l) && MonthBucket(l.Days) == bucket)
            .GroupBy(l => l.Outcome.StartsWith("death:", StringComparison.Ordinal) ? l.Outcome["death:".Length..] : l.Outcome)
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new KeyValuePair<string, int>(g.Key, g.Count()));

    /// <summary>The same figures as the tables, and every life, as JSON.</summary>
    public string Json()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("secondsPerDay", SecondsPerDay);
            w.WriteStartArray("strategies");
            foreach (var name in StrategyNames)
            {
                var s = Summarize(name);
                w.WriteStartObject();
                w.WriteString("strategy", s.Strategy);
                w.WriteNumber("lives", s.Lives);
                w.WriteNumber("highestStepMedian", s.MedianStep);
                w.WriteNumber("highestStepMax", s.MaxStep);
                w.WriteNumber("meanActions", s.MeanActions);
                w.WriteStartArray("outcomes");
                foreach (var o in s.Outcomes)
                {
                    w.WriteStartObject();
                    w.WriteString("outcome", o.Outcome);
                    w.WriteNumber("lives", o.Lives);
                    WriteQuartiles(w, "days", o.Days);
                    WriteQuartiles(w, "hours", new Quartiles(Hours(o.Days.Lower), Hours(o.Days.Median), Hours(o.Days.Upper)));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartObject("lostByMonth");
                foreach (var (bucket, count) in s.LostByMonth)
                    w.WriteNumber(bucket, count);
                w.WriteEndObject();
                var (job, ev, buy) = FirstMinutesShares(name);
                w.WriteStartObject("firstMinutes");
                w.WriteNumber("minutes", FirstMinutes);
                w.WriteNumber("job", job);
                w.WriteNumber("lifeEvent", ev);
                w.WriteNumber("purchase", buy);
                w.WriteEndObject();
                w.WriteStartArray("stepTimes");
                foreach (var (step, day, count) in StepTimes(name))
                {
                    w.WriteStartObject();
                    w.WriteNumber("step", step);
                    w.WriteNumber("medianDay", day);
                    w.WriteNumber("medianHours", Hours(day));
                    w.WriteNumber("lives", count);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartObject("lostByMonthAndCause");
                foreach (var (bucket, _) in s.LostByMonth)
                {
                    w.WriteStartObject(bucket);
                    foreach (var (cause, count) in LostCauses(name, bucket))
                        w.WriteNumber(cause, count);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("lives");
            foreach (var l in Lives)
            {
                w.WriteStartObject();
                w.WriteNumber("seed", l.Seed);
                w.WriteString("strategy", l.Strategy);
                w.WriteString("outcome", l.Outcome);
                w.WriteNumber("days", l.Days);
                w.WriteNumber("highestStep", l.HighestStep);
                w.WriteNumber("actions", l.Actions);
                w.WriteNumber("firstJobDay", l.FirstJobDay);
                w.WriteNumber("firstEventDay", l.FirstEventDay);
                w.WriteNumber("firstPurchaseDay", l.FirstPurchaseDay);
                w.WriteNumber("lowestHealth", l.LowestHealth);
                w.WriteNumber("lowestMood", l.LowestMood);
                w.WriteNumber("statPurchases", l.StatPurchases);
                w.WriteStartArray("stepDays");
                foreach (var day in l.StepDays)
                    w.WriteNumberValue(day);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteQuartiles(Utf8JsonWriter w, string name, Quartiles q)
    {
        w.WriteStartObject(name);
        w.WriteNumber("q1", q.Lower);
        w.WriteNumber("median", q.Median);
        w.WriteNumber("q3", q.Upper);
        w.WriteEndObject();
    }
}

public sealed record OutcomeSummary(string Outcome, int Lives, Quartiles Days);

/// <summary>Lost lives by cause are the lost outcomes among <see cref="Outcomes"/>.</summary>
public sealed record StrategySummary(string Strategy, int Lives, IReadOnlyList<OutcomeSummary> Outcomes, double MedianStep, int MaxStep,
    IReadOnlyList<KeyValuePair<string, int>> LostByMonth, double MeanActions);
