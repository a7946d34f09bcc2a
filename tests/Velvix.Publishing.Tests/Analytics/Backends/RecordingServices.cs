using System.Globalization;

namespace Velvix.Publishing.Tests.Analytics.Backends;

/// <summary>Writes each kind the way the services' dashboards tell them apart.</summary>
internal static class Kinds
{
    public static string Of(object value) => value switch
    {
        long l => "integer=" + l.ToString(CultureInfo.InvariantCulture),
        double d => "real=" + d.ToString(CultureInfo.InvariantCulture),
        bool b => "boolean=" + b,
        _ => "text=" + value,
    };

    public static string Call(string op, string name, IEnumerable<string> parts)
    {
        var joined = string.Join(",", parts);
        return joined.Length == 0 ? $"{op}({name})" : $"{op}({name}|{joined})";
    }
}

internal sealed class RecordingAppsFlyer : IAppsFlyerService
{
    public List<string> Calls { get; } = new();
    public Exception? Failure { get; set; }
    public void InitSdk(string devKey, string appId) => Calls.Add($"InitSdk({devKey},{appId})");
    public void SetIsDebug(bool isDebug) => Calls.Add($"SetIsDebug({isDebug})");
    public void EnableTcfDataCollection(bool enable) => Calls.Add($"EnableTcf({enable})");
    public void StartSdk() => Calls.Add("StartSdk");
    public string GetAppsFlyerId() => "1700000000000-1234567890123456789";
    public void RecordCrossPromoteImpression(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters) =>
        Calls.Add($"Impression({appId},{campaign})");
    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string>? parameters, Action<string> linkGenerated) =>
        Calls.Add($"Click({appId},{campaign})");

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? eventValues)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add(Kinds.Call("Send", eventName, (eventValues ?? new Dictionary<string, string>()).Select(kv => kv.Key + "=" + kv.Value)));
    }
}

internal sealed class RecordingDevToDev : IDevToDevService
{
    public List<string> Calls { get; } = new();
    public Exception? Failure { get; set; }
    public IDevToDevPushListener? Listener { get; private set; }
    public void SetUserCardProperty(string key, string value) => Calls.Add($"UserCard({key}={value})");

    public void Initialize(string appKey, DevToDevConfiguration configuration)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add($"Initialize({appKey},{configuration.TrackingAvailability},{configuration.LogLevel})");
    }

    public void CustomEvent(string eventName, DevToDevParameters? parameters)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add(Kinds.Call("Custom", eventName, (parameters?.Items ?? []).Select(p => p.Key + ":" + Kinds.Of(p.Value))));
    }

    public void TutorialStep(int step) => Calls.Add($"Step({step})");
    public void LevelUp(int level) => Calls.Add($"Level({level})");
    public void AdImpression(string network, double revenue, string placement, string unit) =>
        Calls.Add($"AdImpression({network},{revenue.ToString(CultureInfo.InvariantCulture)},{placement},{unit})");

    public void SetPushListener(IDevToDevPushListener listener)
    {
        Listener = listener;
        Calls.Add("SetPushListener");
    }

    public void InitializeMessaging() => Calls.Add("InitializeMessaging");
    public void StartPushService() => Calls.Add("StartPushService");
}

internal sealed class RecordingFirebase : IFirebaseService
{
    public List<string> Calls { get; } = new();
    public Exception? Failure { get; set; }

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter>? parameters)
    {
        if (Failure != null)
            throw Failure;
        Calls.Add(Kinds.Call("Event", name, (parameters ?? []).Select(p => p.Name + ":" + Kinds.Of(p.Value))));
    }
}
