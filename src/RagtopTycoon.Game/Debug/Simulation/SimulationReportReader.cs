/*
 * Parses the text, checks the root, secondsPerDay and then each life in turn, and builds the
 * report from the collected LifeRecords. Int, Optional and Count all rely on Property, which
 * checks that a field is present and of the right kind, and then add their own rule about the
 * number. The first check that fails throws a FormatException, so a partly read report is never
 * returned.
 */
using System.Text.Json;

namespace RagtopTycoon.Game.Debug.Simulation;

/// <summary>
/// Rebuilds a <see cref="SimulationReport"/> from the JSON that <see cref="SimulationReport.Json"/> wrote: only
/// <c>secondsPerDay</c> and the lives are read, since every other figure follows from them.
/// </summary>
public static class SimulationReportReader
{
    /// <exception cref="FormatException">The text is not such a JSON; the message says what is wrong.</exception>
    public static SimulationReport Read(string json)
    {
        try
        {
            // The document is disposed on return, so plain strings and numbers are taken out of
            // its elements, and StepDays is made into a list, before the report leaves this
            // method.
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("it is not a JSON object");
            var secondsPerDay = Property(root, "secondsPerDay", JsonValueKind.Number).GetDouble();
            // A number too large for a double, such as 1e999, can read as infinity and is refused
            // here; 0 is accepted.
            if (!double.IsFinite(secondsPerDay) || secondsPerDay < 0)
                throw new FormatException("secondsPerDay is not a number of seconds");
            var lives = Property(root, "lives", JsonValueKind.Array);
            var records = new List<LifeRecord>();
            foreach (var life in lives.EnumerateArray())
            {
                // One record is added per life, so the count so far is the position of the life
                // being read, from 0, as the messages give it.
                var n = records.Count;
                if (life.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"life {n} is not an object");
                var strategy = Property(life, "strategy", JsonValueKind.String, n).GetString()!;
                var outcome = Property(life, "outcome", JsonValueKind.String, n).GetString()!;
                if (strategy.Length == 0 || outcome.Length == 0)
                    throw new FormatException($"life {n} has an empty strategy or outcome");
                var days = Count(life, "days", n);
                // The seed goes through Int and may be negative; highestStep and actions may not.
                // Among the optional fields a present value of the wrong kind still throws, except
                // stepDays, which reads as empty when it is not a list.
                records.Add(new LifeRecord(Int(life, "seed", n), strategy, outcome, days, Count(life, "highestStep", n), Count(life, "actions", n))
                {
                    // Figures written before these were recorded read as never met.
                    FirstJobDay = Optional(life, "firstJobDay", n),
                    FirstEventDay = Optional(life, "firstEventDay", n),
                    FirstPurchaseDay = Optional(life, "firstPurchaseDay", n),
                    LowestHealth = life.TryGetProperty("lowestHealth", out _) ? Int(life, "lowestHealth", n) : 100,
                    LowestMood = life.TryGetProperty("lowestMood", out _) ? Int(life, "lowestMood", n) : 100,
                    StatPurchases = life.TryGetProperty("statPurchases", out _) ? Count(life, "statPurchases", n) : 0,
                    StepDays = life.TryGetProperty("stepDays", out var steps) && steps.ValueKind == JsonValueKind.Array
                        ? steps.EnumerateArray().Select(d => d.TryGetInt32(out var day) && day >= 0 ? day : throw new FormatException($"life {n} has a stepDays entry that is not a day")).ToList()
                        : [],
                });
            }
            if (records.Count == 0)
                throw new FormatException("it holds no lives");
            return new SimulationReport(records, secondsPerDay);
        }
        catch (JsonException e)
        {
            // Only parse failures are wrapped here; the FormatExceptions thrown by the checks
            // above pass through unchanged.
            throw new FormatException("it is not JSON: " + e.Message, e);
        }
    }

    private static JsonElement Property(JsonElement owner, string name, JsonValueKind kind, int? life = null)
    {
        var where = life is { } n ? $"life {n}" : "the file";
        if (!owner.TryGetProperty(name, out var value))
            throw new FormatException($"{where} has no {name}");
        if (value.ValueKind != kind)
            throw new FormatException($"{where} has a {name} that is not {Kind(kind)}");
        return value;
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Property accepts 2.5 and 3000000000 as numbers, but neither fits an int, so both are refused
    /// here.
    /// </summary>
    private static int Int(JsonElement life, string name, int n) =>
        Property(life, name, JsonValueKind.Number, n).TryGetInt32(out var value) ? value
            : throw new FormatException($"life {n} has a {name} that is not a whole number");

    /// <summary>
    /// Only a missing field gives -1: a present null is refused by Property, while a written -1
    /// passes because Int allows negatives.
    /// </summary>
    private static int Optional(JsonElement life, string name, int n) => life.TryGetProperty(name, out _) ? Int(life, name, n) : -1;

    private static int Count(JsonElement life, string name, int n) =>
        Int(life, name, n) is var value && value >= 0 ? value : throw new FormatException($"life {n} has a negative {name}");
}
