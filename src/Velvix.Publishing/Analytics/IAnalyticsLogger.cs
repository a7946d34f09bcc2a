namespace Velvix.Publishing;

/// <summary>What the game may log; the facade and every analytics back-end speak it.</summary>
public interface IAnalyticsLogger
{
    void Log(string eventName);
    void Log(string eventName, List<EventParam> eventParams);
    void LogRewardedAdImpression(string adSource);
    void LogRewardedAdRequest(string adSource);
    void LogRewardedAdClicked(string adSource);
    void LogRewardedAdRewardReceived(string adSource);
    void LogTutorialStart();
    void LogTutorialSkipped();
    void LogTutorialStepCompletion(int step);
    void LogTutorialCompletion();
    void LogLevelUp(int level);
    void LogContentView(string contentId);
    void LogNetworkReachability(bool isReachable);
}

/// <summary>The back-ends' side, with the counter event only the facade raises.</summary>
public interface IInternalAnalyticsLogger : IAnalyticsLogger
{
    void LogRewardedAdRewardReceivedTimes(int times);
}
