using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>
/// The game's side of the analytics facade, one per running app. The publishing layer starts after the first
/// scene, so events before it exists are dropped, as they are in a test that never attaches one.
/// </summary>
public sealed class GameAnalytics
{
    /// <summary>The facade events go to; set once the publishing layer exists.</summary>
    public IAnalyticsLogger? Facade { get; set; }

    public void Log(string eventName, params EventParam[] parameters)
    {
        if (Facade is not { } facade)
            return;
        if (parameters.Length == 0)
            facade.Log(eventName);
        else
            facade.Log(eventName, [.. parameters]);
    }

    /// <summary>A screen of content (a promotion, a page) was shown.</summary>
    public void LogContentView(string contentId) => Facade?.LogContentView(contentId);
}
