/*
 * Turns analytics calls into AppsFlyer events: fixed calls map to an event name with at most one
 * named value, custom events to a dictionary built from their parameter list. Each path ends in
 * SendEvent on the service, run inside BackEndCall.Guard, so an exception there is logged and
 * costs that one event. Events without values pass null rather than an empty dictionary.
 */
using System.Globalization;

namespace Velvix.Publishing;

/// <summary>Speaks AppsFlyer's vocabulary: some events carry AppsFlyer's own names, every value is text.</summary>
public sealed class AppsFlyerLogger : IInternalAnalyticsLogger
{
    private const string Service = "AppsFlyer";
    private readonly IAppsFlyerService _service;

    public AppsFlyerLogger(IAppsFlyerService service) => _service = service;

    public void Log(string eventName) => Send(eventName, null);

    /// <summary>
    /// The conversion runs inside the guard, so a repeated key or a value that does not match its
    /// ValueType drops the whole event; nothing is sent in part.
    /// </summary>
    public void Log(string eventName, List<EventParam> eventParams) =>
        BackEndCall.Guard(Service, () =>
        {
            // Keyed by name: a list with a repeated key is the caller's mistake and fails here.
            var values = new Dictionary<string, string>(eventParams.Count);
            foreach (var p in eventParams)
                values.Add(p.Key, TextOf(p));
            _service.SendEvent(eventName, values);
        });

    public void LogRewardedAdImpression(string adSource) => Send("ad_impression", "ad_source", adSource);

    public void LogRewardedAdRequest(string adSource) => Send("ad_request", "ad_source", adSource);

    public void LogRewardedAdClicked(string adSource) => Send("ad_clicked", "ad_source", adSource);

    public void LogRewardedAdRewardReceived(string adSource) => Send("ad_reward", "ad_source", adSource);

    /// <summary>
    /// Sends the same bare event for each count, where the devtodev and Firebase loggers put the
    /// count into the event name.
    /// </summary>
    public void LogRewardedAdRewardReceivedTimes(int times) => Send("af_add_to_cart", null);

    public void LogTutorialStart() => Send("tutorial_start", null);

    public void LogTutorialSkipped() => Send("tutorial_skipped", null);

    public void LogTutorialStepCompletion(int step) => Send("tutorial_step_completion", "step", Decimal(step));

    public void LogTutorialCompletion() => Send("af_tutorial_completion", null);

    public void LogLevelUp(int level) => Send("af_level_achieved", "af_level", Decimal(level));

    public void LogContentView(string contentId) => Send("content_view", "content_id", contentId);

    public void LogNetworkReachability(bool isReachable) =>
        Send("network_reachability", "is_reachable", isReachable ? "True" : "False");

    private void Send(string eventName, string key, string value) =>
        Send(eventName, new Dictionary<string, string>(1) { [key] = value });

    private void Send(string eventName, IReadOnlyDictionary<string, string>? values) =>
        BackEndCall.Guard(Service, () => _service.SendEvent(eventName, values));

    /// <summary>
    /// Int arguments widen to long, so steps, levels and Long parameters share one
    /// culture-independent format.
    /// </summary>
    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Unboxing needs the exact type: a Long parameter must hold a boxed long, since a boxed int
    /// would throw. A double of 0.5 becomes "0.5" even where the local culture writes a comma.
    /// </summary>
    private static string TextOf(EventParam p) => p.ValueType switch
    {
        EventParamType.Long => Decimal((long)p.Value),
        EventParamType.Double => ((double)p.Value).ToString(CultureInfo.InvariantCulture),
        _ => (string)p.Value,
    };
}
