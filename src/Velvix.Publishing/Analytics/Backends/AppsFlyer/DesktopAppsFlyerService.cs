using System.Globalization;
using System.Text;
using RagtopTycoon.Engine.Random;
using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing;

/// <summary>
/// AppsFlyer on the desktop: what would be sent is appended to "appsflyer.jsonl". The developer key and app id
/// are only noted as set or not set. The device id is made up once and kept in the store, as an install's would be.
/// A desktop has no store app to hand a promotion's click to: the click is recorded and its link made, and the game
/// opens the promoted game's store page in the browser itself.
/// </summary>
public sealed class DesktopAppsFlyerService : IAppsFlyerService
{
    public const string FileName = "appsflyer.jsonl";
    public const string DeviceIdKey = "[Velvix].AppsFlyer.DeviceId";

    private readonly JsonlEventFile _file;
    private readonly IKeyValueStore _store;
    private readonly IRandom _random;

    public DesktopAppsFlyerService(JsonlEventFile file, IKeyValueStore store, IRandom random)
    {
        _file = file;
        _store = store;
        _random = random;
    }

    public void InitSdk(string devKey, string appId) => _file.Append(j =>
    {
        j.WriteString("call", "init_sdk");
        j.WriteString("dev_key", BackEndCall.Presence(devKey));
        j.WriteString("app_id", BackEndCall.Presence(appId));
    });

    public void SetIsDebug(bool isDebug) => _file.Append(j =>
    {
        j.WriteString("call", "set_is_debug");
        j.WriteBoolean("is_debug", isDebug);
    });

    public void EnableTcfDataCollection(bool enable) => _file.Append(j =>
    {
        j.WriteString("call", "enable_tcf_data_collection");
        j.WriteBoolean("enable", enable);
    });

    public void StartSdk() => _file.Append(j => j.WriteString("call", "start_sdk"));

    public string GetAppsFlyerId()
    {
        var id = _store.GetString(DeviceIdKey);
        if (id.Length > 0)
            return id;
        id = Digits(13) + "-" + Digits(19);
        _store.SetString(DeviceIdKey, id);
        return id;
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues) => _file.Append(j =>
    {
        j.WriteString("call", "send_event");
        j.WriteString("event_name", eventName);
        j.WriteStartObject("event_values");
        foreach (var (key, value) in eventValues ?? new Dictionary<string, string>())
            j.WriteString(key, value);
        j.WriteEndObject();
    });

    public void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters) => _file.Append(j =>
    {
        j.WriteString("call", "record_cross_promote_impression");
        j.WriteString("app_id", appId);
        j.WriteString("campaign", campaign);
        WriteValues(j, "parameters", parameters);
    });

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, Action<string> linkGenerated)
    {
        ArgumentNullException.ThrowIfNull(linkGenerated);
        var link = "https://app.appsflyer.com/" + Uri.EscapeDataString(appId) + "?pid=af_cross_promotion&c=" + Uri.EscapeDataString(campaign);
        _file.Append(j =>
        {
            j.WriteString("call", "attribute_and_open_store");
            j.WriteString("app_id", appId);
            j.WriteString("campaign", campaign);
            WriteValues(j, "parameters", parameters);
            j.WriteString("link", link);
        });
        linkGenerated(link);
    }

    private static void WriteValues(System.Text.Json.Utf8JsonWriter j, string name, IReadOnlyDictionary<string, string>? values)
    {
        j.WriteStartObject(name);
        foreach (var (key, value) in values ?? new Dictionary<string, string>())
            j.WriteString(key, value);
        j.WriteEndObject();
    }

    private string Digits(int count)
    {
        var text = new StringBuilder(count);
        text.Append(_random.Range(1, 10).ToString(CultureInfo.InvariantCulture));
        while (text.Length < count)
            text.Append(_random.Range(0, 10).ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }
}
