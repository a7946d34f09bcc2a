/*
 * Sends game events to the analytics back-ends through one shared path. The event methods pair a
 * call on IInternalAnalyticsLogger with a readable message, and CallLoggersAction runs that call
 * on the back-ends in list order before writing the message to the log. Received ad rewards are
 * also counted in the key-value store, which lets the milestone event span several sessions.
 */
using System.Globalization;
using RagtopTycoon.Engine.Storage;

namespace Velvix.Publishing;

/// <summary>
/// The single entry for analytics: writes a log line for every event and hands it unchanged to each back-end.
/// Events are accepted from the first moment; there is no queue and no readiness check.
/// </summary>
public sealed partial class Analytics : IAnalyticsLogger
{
    /// <summary>
    /// Names the saved reward count; with a different string, counts already stored would no longer
    /// be found.
    /// </summary>
    public const string TotalRewardsKey = "[Velvix].Advertisement.RewardedVideo.TotalRewardsReceived";
    public const int RewardsMilestone = 30;

    private readonly IKeyValueStore _store;
    private readonly bool _isEditor;

    /// <param name="loggers">The back-ends, in the order they receive events.</param>
    /// <param name="isEditor">A development run: events are only written to the log.</param>
    public Analytics(IKeyValueStore store, IReadOnlyList<IInternalAnalyticsLogger> loggers, bool isEditor)
    {
        _store = store;
        Loggers = loggers;
        _isEditor = isEditor;
    }

    public IReadOnlyList<IInternalAnalyticsLogger> Loggers { get; }

    public void Log(string eventName) => CallLoggersAction(l => l.Log(eventName), "Custom event (" + eventName + ")");

    /// <summary>
    /// All back-ends receive the same list instance, so a logger must not modify it, or those after
    /// it see the change. The parameters do not appear in the log line.
    /// </summary>
    public void Log(string eventName, List<EventParam> eventParams) =>
        CallLoggersAction(l => l.Log(eventName, eventParams), "Custom event (" + eventName + ")");

    public void LogRewardedAdImpression(string adSource) =>
        CallLoggersAction(l => l.LogRewardedAdImpression(adSource), "Ad impression (" + adSource + ")");

    public void LogRewardedAdRequest(string adSource) =>
        CallLoggersAction(l => l.LogRewardedAdRequest(adSource), "Ad requested (" + adSource + ")");

    public void LogRewardedAdClicked(string adSource) =>
        CallLoggersAction(l => l.LogRewardedAdClicked(adSource), "Ad clicked (" + adSource + ")");

    /// <summary>
    /// Reports the reward, then advances the saved count. A development run skips the back-ends but
    /// still counts.
    /// </summary>
    public void LogRewardedAdRewardReceived(string adSource)
    {
        CallLoggersAction(l => l.LogRewardedAdRewardReceived(adSource), "Ad reward");
        var total = _store.GetInt(TotalRewardsKey) + 1;
        // A stored 29 becomes 30 and raises the milestone, as do 60 and 90. The event carries the
        // constant 30 each time, not the running total.
        if (total % RewardsMilestone == 0)
            LogRewardedAdRewardReceivedTimes(RewardsMilestone);
        // Saved last, so an exception from a back-end leaves the count where it was.
        _store.SetInt(TotalRewardsKey, total);
    }

    public void LogTutorialStart() => CallLoggersAction(l => l.LogTutorialStart(), "Tutorial started");

    public void LogTutorialSkipped() => CallLoggersAction(l => l.LogTutorialSkipped(), "Tutorial skipped");

    public void LogTutorialStepCompletion(int step) =>
        CallLoggersAction(l => l.LogTutorialStepCompletion(step), Fmt("Tutorial step ({0})", step));

    public void LogTutorialCompletion() => CallLoggersAction(l => l.LogTutorialCompletion(), "Tutorial completed");

    public void LogLevelUp(int level) => CallLoggersAction(l => l.LogLevelUp(level), Fmt("Level up ({0})", level));

    public void LogContentView(string contentId) =>
        CallLoggersAction(l => l.LogContentView(contentId), "Content view (" + contentId + ")");

    public void LogNetworkReachability(bool isReachable) =>
        CallLoggersAction(l => l.LogNetworkReachability(isReachable),
            "Network reachability (" + (isReachable ? "True" : "False") + ")");

    private void LogRewardedAdRewardReceivedTimes(int times) =>
        CallLoggersAction(l => l.LogRewardedAdRewardReceivedTimes(times), Fmt("Reward received {0} times", times));

    /// <summary>
    /// Runs synchronously on the caller's thread and catches nothing, so a back-end has to contain
    /// its own failures for the later ones and the log line to be reached.
    /// </summary>
    private void CallLoggersAction(Action<IInternalAnalyticsLogger> action, string logMsg)
    {
        if (!_isEditor)
        {
            foreach (var logger in Loggers)
                action(logger);
        }
        VelvixLogger.Log("Analytics event triggered: " + logMsg);
    }

    /// <summary>
    /// Invariant formatting keeps the log text the same under any device language: step 3 gives
    /// "Tutorial step (3)".
    /// </summary>
    private static string Fmt(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
