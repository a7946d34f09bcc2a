/*
 * Turns parsed JSON into a typed record in two passes: the tree is first checked and corrected in
 * place against the target class's public fields, then handed to the serializer. FixRecord walks a
 * record's fields, Check picks the rule for each field's type, and the two call each other for
 * nested records and, through CheckList, for list entries. Each check answers with a verdict that
 * its caller carries out on the parent node, because a node cannot replace or remove itself.
 * Repairs are reported through a callback, while a refusal travels up as a RecordProblem.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RagtopTycoon.Engine.Json;

namespace RagtopTycoon.Game.State;

/// <summary>
/// Reads a stored record field by field, so one bad value costs that value and not the whole record. Values the
/// serializer would refuse are brought to the nearest value it accepts (numbers beyond their type, NaN and
/// infinities, an empty value); a value of the wrong kind has no nearest value, and the record is refused with
/// the field named. A broken entry of a list is dropped, since each entry carries its own data.
/// </summary>
public static class RecordReader
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Reads a record from its JSON; null with the problem when it cannot be read. Every repair is noted.</summary>
    public static T? Read<T>(JsonNode? node, Action<string> noteRepair, out RecordProblem? problem) where T : class
    {
        if (node is not JsonObject record)
        {
            // The empty field name marks a problem with the record as a whole; SaveManager chooses
            // between RecordReason and FieldReason by it.
            problem = new RecordProblem(string.Empty, "it holds " + Describe(node) + " instead of a record");
            return null;
        }
        // Must run before Deserialize, as it edits this same tree and the serializer then sees
        // only the corrected values.
        problem = FixRecord(record, typeof(T), string.Empty, noteRepair);
        if (problem != null)
            return null;
        try
        {
            var value = record.Deserialize<T>(JsonRecords.Options);
            if (value != null)
                return value;
            problem = new RecordProblem(string.Empty, "it is empty");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Types that Check passes unexamined can still fail here, so the serializer's
            // exception becomes a problem like any other, without a field name.
            problem = new RecordProblem(string.Empty, e.Message);
        }
        return null;
    }

    /// <summary>
    /// The reflection lookup is cached per type. Only public instance fields are returned, so a
    /// property on a record class gets no repair or check.
    /// </summary>
    private static FieldInfo[] Fields(Type type) =>
        FieldsByType.GetOrAdd(type, t => t.GetFields(BindingFlags.Public | BindingFlags.Instance));

    private static RecordProblem? FixRecord(JsonObject record, Type type, string path, Action<string> note)
    {
        foreach (var field in Fields(type))
        {
            // A field missing from the JSON is no fault: the serializer leaves it at the value its
            // initializer gave it.
            if (!record.TryGetPropertyValue(field.Name, out var node))
                continue;
            var where = path.Length == 0 ? field.Name : path + "." + field.Name;
            var (verdict, replacement, problem) = Check(node, field.FieldType, where, note);
            switch (verdict)
            {
                case Verdict.Replace:
                    record[field.Name] = replacement;
                    break;
                case Verdict.Default:
                    // Removing the entry lets the class's own initializer decide: a null
                    // musicVolume in the settings comes out as 0.6, not 0.
                    record.Remove(field.Name);
                    break;
                case Verdict.Refuse:
                    return problem;
            }
        }
        return null;
    }

    /// <summary>
    /// What the caller must do with the value. In a record, Default removes the field and Refuse
    /// fails the whole record; in a list, both cost only that entry.
    /// </summary>
    private enum Verdict
    {
        Keep,
        Replace,
        Default,
        Refuse,
    }

    private static (Verdict, JsonNode?, RecordProblem?) Check(JsonNode? node, Type type, string where, Action<string> note)
    {
        if (node == null)
        {
            note($"{where} was empty; set to its default");
            return (Verdict.Default, null, null);
        }
        if (type == typeof(int))
            return CheckInteger(node, int.MinValue, int.MaxValue, where, note);
        if (type == typeof(long))
            return CheckInteger(node, long.MinValue, long.MaxValue, where, note);
        if (type == typeof(float))
            return CheckFloat(node, where, note);
        if (type == typeof(bool))
            return node.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? Keep : Refuse(node, where, "true or false");
        // Tested before IsClass, since string is a class too and would otherwise be expected to be
        // a JSON object; the same holds for List below.
        if (type == typeof(string))
            return node.GetValueKind() == JsonValueKind.String ? Keep : Refuse(node, where, "text");
        // Enums are accepted only as numbers with a defined member. There is no clamping, because
        // a neighbouring number would mean something else.
        if (type.IsEnum)
        {
            if (TryGetInteger(node, out var raw) && Enum.IsDefined(type, Enum.ToObject(type, raw)))
                return Keep;
            return (Verdict.Refuse, null, new RecordProblem(where, $"{where} holds {Describe(node)}, which is not a known value"));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CheckList(node, type.GetGenericArguments()[0], where, note);
        if (type.IsClass)
        {
            if (node is not JsonObject nested)
                return Refuse(node, where, "a record");
            // The path grows with each level, so a bad text in the third set-aside life is
            // reported as lives[2].text.
            var problem = FixRecord(nested, type, where, note);
            return problem == null ? Keep : (Verdict.Refuse, null, problem);
        }
        // Any other type, such as a nullable or another struct, is left for the serializer to
        // judge.
        return Keep;
    }

    private static readonly (Verdict, JsonNode?, RecordProblem?) Keep = (Verdict.Keep, null, null);

    private static (Verdict, JsonNode?, RecordProblem?) Refuse(JsonNode node, string where, string expected) =>
        (Verdict.Refuse, null, new RecordProblem(where, $"{where} holds {Describe(node)} where {expected} belongs"));

    private static (Verdict, JsonNode?, RecordProblem?) CheckList(JsonNode node, Type element, string where, Action<string> note)
    {
        if (node is not JsonArray list)
            return Refuse(node, where, "a list");
        // Runs from the end so that RemoveAt shifts only entries already checked, and the index in
        // each note is still the entry's position in the stored list.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var at = where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Notes are held back until the entry's fate is known; a removed entry then gives one
            // line saying why, not repairs to something that is gone.
            var inner = new List<string>();
            var (verdict, replacement, problem) = Check(list[i], element, at, inner.Add);
            switch (verdict)
            {
                case Verdict.Keep:
                case Verdict.Replace:
                    if (verdict == Verdict.Replace)
                        list[i] = replacement;
                    foreach (var line in inner)
                        note(line);
                    break;
                default:
                    list.RemoveAt(i);
                    note($"{at} could not be read ({problem?.Reason ?? "it was empty"}); removed it");
                    break;
            }
        }
        return Keep;
    }

    private static (Verdict, JsonNode?, RecordProblem?) CheckInteger(JsonNode node, long min, long max, string where, Action<string> note)
    {
        if (node.GetValueKind() != JsonValueKind.Number)
            return Refuse(node, where, "a whole number");
        // Relies on the node coming from parsed text; a value built with JsonValue.Create has no
        // JsonElement behind it and would throw.
        var element = node.GetValue<JsonElement>();
        if (element.TryGetInt64(out var whole) && whole >= min && whole <= max)
            return Keep;
        // Beyond the type or with a fraction: the nearest whole number the field can hold.
        var value = element.TryGetDouble(out var d) && double.IsFinite(d) ? d : element.GetRawText().StartsWith('-') ? double.MinValue : double.MaxValue;
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. A number too large
        // even for a double, such as 1e400, arrives here as the largest double of its sign.
        var rounded = Math.Round(value, MidpointRounding.ToEven);
        // The limits are compared before the cast, since casting a double outside long's range
        // gives no usable number. For an int field 5000000000 becomes 2147483647.
        long fixedValue = rounded <= min ? min : rounded >= max ? max : (long)rounded;
        note($"{where} was {Shorten(element.GetRawText())}; set to {fixedValue.ToString(CultureInfo.InvariantCulture)}");
        return (Verdict.Replace, JsonValue.Create(fixedValue), null);
    }

    private static (Verdict, JsonNode?, RecordProblem?) CheckFloat(JsonNode node, string where, Action<string> note)
    {
        var kind = node.GetValueKind();
        if (kind == JsonValueKind.String)
        {
            // Named literals are how other writers spell the values that plain JSON numbers cannot hold.
            switch (node.GetValue<string>())
            {
                // NaN has no nearest number, so the field falls back to its default, unlike the
                // infinities, which go to the ends of the range. Any other text falls through to
                // the refusal below.
                case "NaN":
                    note($"{where} was not a number; set to its default");
                    return (Verdict.Default, null, null);
                case "Infinity":
                    note($"{where} was infinite; set to the largest value");
                    return (Verdict.Replace, JsonValue.Create(float.MaxValue), null);
                case "-Infinity":
                    note($"{where} was infinite; set to the smallest value");
                    return (Verdict.Replace, JsonValue.Create(float.MinValue), null);
            }
        }
        if (kind != JsonValueKind.Number)
            return Refuse(node, where, "a number");
        var element = node.GetValue<JsonElement>();
        var value = element.TryGetDouble(out var d) && double.IsFinite(d) ? d : element.GetRawText().StartsWith('-') ? double.MinValue : double.MaxValue;
        // Compared as a double, so 1e39 is caught here although it is a valid double. Rounding a
        // value within range to float precision is not counted as a repair.
        if (value is >= float.MinValue and <= float.MaxValue)
            return Keep;
        var fixedValue = value < 0 ? float.MinValue : float.MaxValue;
        note($"{where} was {Shorten(element.GetRawText())}, beyond what it can hold; set to the {(value < 0 ? "smallest" : "largest")} value");
        return (Verdict.Replace, JsonValue.Create(fixedValue), null);
    }

    /// <summary>
    /// Fractions and numbers beyond long give false instead of being rounded, so an enum holding
    /// 1.5 is refused. The kind is tested first because TryGetInt64 throws on anything but a
    /// number.
    /// </summary>
    private static bool TryGetInteger(JsonNode node, out long value)
    {
        value = 0;
        return node.GetValueKind() == JsonValueKind.Number && node.GetValue<JsonElement>().TryGetInt64(out value);
    }

    /// <summary>
    /// Wording for the log and the problem's reason. Only numbers are quoted; the content of a text
    /// is not repeated.
    /// </summary>
    private static string Describe(JsonNode? node) => node?.GetValueKind() switch
    {
        null or JsonValueKind.Null => "nothing",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "the number " + Shorten(node.ToJsonString()),
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a record",
        _ => "an unknown value",
    };

    /// <summary>
    /// Keeps a long run of digits from filling the log: 30 digits become the first 24 and three
    /// dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
