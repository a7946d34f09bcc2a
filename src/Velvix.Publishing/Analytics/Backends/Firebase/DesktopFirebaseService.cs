/*
 * Records each Firebase event as one JSON line through JsonlEventFile, which adds the time stamp
 * and handles file errors.
 */
namespace Velvix.Publishing;

/// <summary>Firebase on the desktop: what would be sent is appended to "firebase.jsonl".</summary>
public sealed class DesktopFirebaseService : IFirebaseService
{
    public const string FileName = "firebase.jsonl";

    private readonly JsonlEventFile _file;

    public DesktopFirebaseService(JsonlEventFile file) => _file = file;

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter>? parameters) => _file.Append(j =>
    {
        j.WriteString("call", "log_event");
        j.WriteString("name", name);
        j.WriteStartArray("parameters");
        // Null parameters become an empty array; otherwise list order and repeated names are kept.
        foreach (var p in parameters ?? [])
            TypedValueJson.Write(j, p.Name, p.Value);
        j.WriteEndArray();
    });
}
