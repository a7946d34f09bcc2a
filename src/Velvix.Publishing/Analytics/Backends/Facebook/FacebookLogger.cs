/*
 * Fills Facebook's place in the logger list with empty methods, so code that hands events to each
 * IInternalAnalyticsLogger needs no special case for it. It holds no service and keeps no state;
 * activation runs separately, through FacebookManager and IFacebookService, and does not depend on
 * calls made here.
 */
namespace Velvix.Publishing;

/// <summary>Facebook only counts app activations; no game event is sent to it.</summary>
public sealed class FacebookLogger : IInternalAnalyticsLogger
{
    public void Log(string eventName)
    {
    }

    public void Log(string eventName, List<EventParam> eventParams)
    {
    }

    public void LogRewardedAdImpression(string adSource)
    {
    }

    public void LogRewardedAdRequest(string adSource)
    {
    }

    public void LogRewardedAdClicked(string adSource)
    {
    }

    public void LogRewardedAdRewardReceived(string adSource)
    {
    }

    public void LogRewardedAdRewardReceivedTimes(int times)
    {
    }

    public void LogTutorialStart()
    {
    }

    public void LogTutorialSkipped()
    {
    }

    public void LogTutorialStepCompletion(int step)
    {
    }

    public void LogTutorialCompletion()
    {
    }

    public void LogLevelUp(int level)
    {
    }

    public void LogContentView(string contentId)
    {
    }

    public void LogNetworkReachability(bool isReachable)
    {
    }
}
