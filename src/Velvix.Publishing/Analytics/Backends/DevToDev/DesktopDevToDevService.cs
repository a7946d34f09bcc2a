/*
 * Stands in for the devtodev service by turning each operation into one JSON line whose "call"
 * field names it. The methods hand a field-writing delegate to JsonlEventFile.Append, which runs
 * it at once between the time stamp and the closing brace. If the delegate throws, no line reaches
 * the file and the exception goes to the caller. No call order is enforced here; the lines simply
 * show the order used, so DevToDevManager.Init leaves set_user_card_property ahead of initialize.
 */
using System.Globalization;

namespace Velvix.Publishing;

/// <summary>
/// devtodev on the desktop: what would be sent is appended to "devtodev.jsonl". The application key is only
/// noted as set or not set. There is no push service here, so the listener is never called.
/// </summary>
public sealed class DesktopDevToDevService : IDevToDevService
{
    public const string FileName = "devtodev.jsonl";

    private readonly JsonlEventFile _file;

    public DesktopDevToDevService(JsonlEventFile file) => _file = file;

    public void SetUserCardProperty(string key, string value) => _file.Append(j =>
    {
        j.WriteString("call", "set_user_card_property");
        j.WriteString("key", key);
        j.WriteString("value", value);
    });

    public void Initialize(string appKey, DevToDevConfiguration configuration) => _file.Append(j =>
    {
        j.WriteString("call", "initialize");
        j.WriteString("app_key", BackEndCall.Presence(appKey));
        j.WriteBoolean("tracking_availability", configuration.TrackingAvailability);
        // Written as the enum member's name, so renaming a member changes the record.
        j.WriteString("log_level", configuration.LogLevel.ToString());
    });

    public void CustomEvent(string eventName, DevToDevParameters? parameters) => _file.Append(j =>
    {
        j.WriteString("call", "custom_event");
        j.WriteString("event_name", eventName);
        j.WriteStartArray("parameters");
        // Null parameters give an empty array, so the field is present in each custom event. An
        // array also keeps the order added and any repeated keys.
        foreach (var (key, value) in parameters?.Items ?? [])
            TypedValueJson.Write(j, key, value);
        j.WriteEndArray();
    });

    public void TutorialStep(int step) => _file.Append(j =>
    {
        j.WriteString("call", "tutorial_step");
        j.WriteNumber("step", step);
    });

    public void LevelUp(int level) => _file.Append(j =>
    {
        j.WriteString("call", "level_up");
        j.WriteNumber("level", level);
    });

    public void AdImpression(string network, double revenue, string placement, string unit) => _file.Append(j =>
    {
        j.WriteString("call", "ad_impression");
        j.WriteString("network", network);
        // JSON has no number for NaN or the infinities and WriteNumber throws on them, so such
        // revenue is kept as text, for example "NaN", instead of losing the line.
        if (double.IsFinite(revenue))
            j.WriteNumber("revenue", revenue);
        else
            j.WriteString("revenue", revenue.ToString(CultureInfo.InvariantCulture));
        j.WriteString("placement", placement);
        j.WriteString("unit", unit);
    });

    /// <summary>
    /// Records the call only; the listener is not stored.
    /// </summary>
    public void SetPushListener(IDevToDevPushListener listener) =>
        _file.Append(j => j.WriteString("call", "set_push_listener"));

    public void InitializeMessaging() => _file.Append(j => j.WriteString("call", "initialize_messaging"));

    public void StartPushService() => _file.Append(j => j.WriteString("call", "start_push_service"));
}
