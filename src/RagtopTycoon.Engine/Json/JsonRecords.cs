/*
 * Turns records into JSON text and back through one shared, frozen options object, so writing and
 * reading agree on fields and names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RagtopTycoon.Engine.Json;

/// <summary>The one set of options for saved records: public fields by name, in declaration order.</summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = Create();

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>
    /// Malformed text throws JsonException; the JSON literal null gives null for a reference type.
    /// </summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        // Freezing needs a type resolver and none is set above, so the default one is filled in
        // here.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
