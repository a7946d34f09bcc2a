/*
 * Turns simulated lives into text and back for passing between processes. Write and Read share no
 * field table, so a field added, dropped or moved in one must change the same way in the other.
 * Both use the invariant culture, so the machine's locale cannot alter a number. Read is all or
 * nothing: one malformed line gives null rather than a partial list.
 */
using System.Globalization;
using System.Text;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// How a simulation's worker process hands its lives back: a line with the length of a game day, then one
/// tab-separated line a life. Names and outcomes hold no tabs or line breaks.
/// </summary>
public static class RecordLines
{
    private const string Header = "secondsPerDay";

    public static string Write(IEnumerable<LifeRecord> records, double secondsPerDay)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // "R" writes a double so that it parses back to the same value.
        sb.Append(c, $"{Header}\t{secondsPerDay:R}\n");
        foreach (var r in records)
            sb.Append(c, $"{r.Seed}\t{r.Strategy}\t{r.Outcome}\t{r.Days}\t{r.HighestStep}\t{r.Actions}\t{r.FirstJobDay}\t{r.FirstEventDay}\t{r.FirstPurchaseDay}\t{string.Join(',', r.StepDays)}\t{r.LowestHealth}\t{r.LowestMood}\t{r.StatPurchases}\n");
        return sb.ToString();
    }

    /// <summary>The lives and the day's length; null when the text is not such a file, or is cut short.</summary>
    public static (List<LifeRecord> Records, double SecondsPerDay)? Read(string text)
    {
        var c = CultureInfo.InvariantCulture;
        // Write ends each line with a break, so the empty piece after the last one is dropped.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || lines[0].Split('\t') is not [Header, var day] || !double.TryParse(day, NumberStyles.Float, c, out var secondsPerDay))
            return null;
        var records = new List<LifeRecord>();
        foreach (var line in lines.Skip(1))
        {
            // Exactly 13 fields must match. A leading sign is allowed where a value may be
            // negative, such as the -1 of a first day not reached; NumberStyles.None takes digits
            // only.
            if (line.Split('\t') is not [var seed, var strategy, var outcome, var days, var step, var actions, var job, var ev, var buy, var steps, var health, var mood, var stat]
                || !int.TryParse(seed, NumberStyles.AllowLeadingSign, c, out var s) || !int.TryParse(days, NumberStyles.None, c, out var d)
                || !int.TryParse(step, NumberStyles.None, c, out var h) || !int.TryParse(actions, NumberStyles.None, c, out var a)
                || !int.TryParse(job, NumberStyles.AllowLeadingSign, c, out var j) || !int.TryParse(ev, NumberStyles.AllowLeadingSign, c, out var e)
                || !int.TryParse(buy, NumberStyles.AllowLeadingSign, c, out var b) || !int.TryParse(health, NumberStyles.AllowLeadingSign, c, out var lh)
                || !int.TryParse(mood, NumberStyles.AllowLeadingSign, c, out var lm) || !int.TryParse(stat, NumberStyles.None, c, out var sp))
                return null;
            var stepDays = new List<int>();
            // A life without a career step has an empty field here, giving an empty list; "3,10"
            // means step 1 on day 3 and step 2 on day 10.
            foreach (var part in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(part, NumberStyles.None, c, out var reached))
                    return null;
                stepDays.Add(reached);
            }
            records.Add(new LifeRecord(s, strategy, outcome, d, h, a) { FirstJobDay = j, FirstEventDay = e, FirstPurchaseDay = b, StepDays = stepDays, LowestHealth = lh, LowestMood = lm, StatPurchases = sp });
        }
        return (records, secondsPerDay);
    }
}
