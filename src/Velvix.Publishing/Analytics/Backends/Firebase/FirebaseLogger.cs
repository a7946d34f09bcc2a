/*
 * Turns analytics calls into Firebase events, choosing each parameter's kind through the
 * FirebaseParameter constructor that matches its value. Everything sent passes through Send, which
 * guards the service call so that an exception from it is logged and loses only that event.
 * Rewarded ad impressions are the exception: they produce no event.
 */
using System.Globalization;

namespace Velvix.Publishing;

/// <summary>Speaks Firebase's vocabulary: every facade call is one event with typed parameters.</summary>
public sealed class FirebaseLogger : IInternalAnalyticsLogger
{
    private const string Service = "Firebase";
    private readonly IFirebaseService _service;

    public FirebaseLogger(IFirebaseService service) => _service = service;

    public void Log(string eventName) => Send(eventName, null);

    public void Log(string eventName, List<EventParam> eventParams)
    {
        // The array matches the list in length and order, and repeated keys stay as separate
        // entries. An empty list gives an empty array, not null.
        var parameters = new FirebaseParameter[eventParams.Count];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = eventParams[i];
            // The casts unbox, so the stored type must match ValueType exactly; a boxed int marked
            // Long would throw. Kinds other than Long and Double must hold a string.
            parameters[i] = p.ValueType switch
            {
                EventParamType.Long => new FirebaseParameter(p.Key, (long)p.Value),
                EventParamType.Double => new FirebaseParameter(p.Key, (double)p.Value),
                _ => new FirebaseParameter(p.Key, (string)p.Value),
            };
        }
        Send(eventName, parameters);
    }

    public void LogRewardedAdImpression(string adSource)
    {
    }

    public void LogRewardedAdRequest(string adSource) => Send("ad_request", new FirebaseParameter("ad_source", adSource));

    public void LogRewardedAdClicked(string adSource) => Send("ad_clicked", new FirebaseParameter("ad_source", adSource));

    public void LogRewardedAdRewardReceived(string adSource) => Send("ad_reward", new FirebaseParameter("ad_source", adSource));

    /// <summary>
    /// The count goes into the name, so 3 sends "ad_reward_received_3_times" without parameters.
    /// </summary>
    public void LogRewardedAdRewardReceivedTimes(int times) =>
        Send(string.Format(CultureInfo.InvariantCulture, "ad_reward_received_{0}_times", times), null);

    public void LogTutorialStart() => Send("tutorial_start", null);

    public void LogTutorialSkipped() => Send("tutorial_skipped", null);

    public void LogTutorialStepCompletion(int step) =>
        Send("tutorial_step_completion", new FirebaseParameter("step", (long)step));

    public void LogTutorialCompletion() => Send("tutorial_completed", null);

    // The level travels as text and the tutorial step as an integer: the dashboards expect exactly these kinds.
    public void LogLevelUp(int level) =>
        Send("level_up", new FirebaseParameter("level", level.ToString(CultureInfo.InvariantCulture)));

    public void LogContentView(string contentId) => Send("content_view", new FirebaseParameter("content_id", contentId));

    /// <summary>
    /// FirebaseParameter takes only an integer, a real number or text, so the flag is spelled out
    /// as text.
    /// </summary>
    public void LogNetworkReachability(bool isReachable) =>
        Send("network_reachability", new FirebaseParameter("is_reachable", isReachable ? "True" : "False"));

    /// <summary>
    /// A literal null binds to the array itself, so events without parameters pass null to
    /// LogEvent, not an array holding one null. A single parameter is wrapped in an array of one.
    /// </summary>
    private void Send(string name, params FirebaseParameter[]? parameters) =>
        BackEndCall.Guard(Service, () => _service.LogEvent(name, parameters));
}
