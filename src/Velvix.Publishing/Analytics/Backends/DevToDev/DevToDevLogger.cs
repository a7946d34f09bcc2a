/*
 * Translates analytics calls into devtodev operations along three routes: Step for tutorial
 * progress, LevelUp for levels, and Custom for named events with typed parameters. All three reach
 * the service through BackEndCall.Guard, which logs an exception from it and lets the caller go
 * on. Tutorial start, skip and completion share one number line with the game's own steps, so the
 * reserved values must stay outside the range from 1 upwards.
 */
using System.Globalization;

namespace Velvix.Publishing;

/// <summary>
/// Speaks devtodev's vocabulary: tutorial and level events go to devtodev's own progress operations, the rest
/// are custom events with typed parameters. Ad impressions are left to the ad revenue report.
/// </summary>
public sealed class DevToDevLogger : IInternalAnalyticsLogger
{
    /// <summary>devtodev's reserved tutorial steps; the game's own steps count from 1.</summary>
    public const int TutorialStartStep = -1;
    public const int TutorialSkippedStep = 0;
    public const int TutorialCompletedStep = -2;

    private const string Service = "DevToDev";
    private readonly IDevToDevService _service;

    public DevToDevLogger(IDevToDevService service) => _service = service;

    public void Log(string eventName) => Custom(eventName, null);

    public void Log(string eventName, List<EventParam> eventParams)
    {
        // Add is chosen by the static type after each cast, which is what keeps a number a number
        // in the event. The unboxing is exact: Long needs a boxed long, and a kind other than Long
        // or Double must hold a string.
        var parameters = new DevToDevParameters();
        foreach (var p in eventParams)
        {
            switch (p.ValueType)
            {
                case EventParamType.Long:
                    parameters.Add(p.Key, (long)p.Value);
                    break;
                case EventParamType.Double:
                    parameters.Add(p.Key, (double)p.Value);
                    break;
                default:
                    parameters.Add(p.Key, (string)p.Value);
                    break;
            }
        }
        Custom(eventName, parameters);
    }

    /// <summary>
    /// Sends nothing, so that an impression is not also reported as a custom event.
    /// </summary>
    public void LogRewardedAdImpression(string adSource)
    {
    }

    public void LogRewardedAdRequest(string adSource) => Custom("ad_request", "ad_source", adSource);

    public void LogRewardedAdClicked(string adSource) => Custom("ad_clicked", "ad_source", adSource);

    public void LogRewardedAdRewardReceived(string adSource) => Custom("ad_reward", "ad_source", adSource);

    /// <summary>
    /// The count becomes part of the name: 3 sends "ad_reward_received_3_times" with no parameters,
    /// so each count is a separate event.
    /// </summary>
    public void LogRewardedAdRewardReceivedTimes(int times) =>
        Custom(string.Format(CultureInfo.InvariantCulture, "ad_reward_received_{0}_times", times), null);

    public void LogTutorialStart() => Step(TutorialStartStep);

    public void LogTutorialSkipped() => Step(TutorialSkippedStep);

    public void LogTutorialStepCompletion(int step)
    {
        // A step below 1 is reported but still sent. The check matters because the reserved values
        // lie there: a step of 0 reaches devtodev as the same number as a skipped tutorial.
        if (step <= 0)
            VelvixLogger.LogError(string.Format(CultureInfo.InvariantCulture, "DevToDev. Tutorial steps should start from 1 ({0})", step));
        Step(step);
    }

    public void LogTutorialCompletion() => Step(TutorialCompletedStep);

    public void LogLevelUp(int level) => BackEndCall.Guard(Service, () => _service.LevelUp(level));

    public void LogContentView(string contentId) => Custom("content_view", "content_id", contentId);

    public void LogNetworkReachability(bool isReachable)
    {
        // Uses the bool overload directly, so the value stays a boolean here, while the AppsFlyer
        // and Firebase loggers send "True" or "False" as text.
        var parameters = new DevToDevParameters();
        parameters.Add("is_reachable", isReachable);
        Custom("network_reachability", parameters);
    }

    private void Step(int step) => BackEndCall.Guard(Service, () => _service.TutorialStep(step));

    private void Custom(string eventName, string key, string value)
    {
        var parameters = new DevToDevParameters();
        parameters.Add(key, value);
        Custom(eventName, parameters);
    }

    private void Custom(string eventName, DevToDevParameters? parameters) =>
        BackEndCall.Guard(Service, () => _service.CustomEvent(eventName, parameters));
}
