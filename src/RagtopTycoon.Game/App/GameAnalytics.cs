using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.App;

/// <summary>The game's side of the analytics facade; events before the publishing layer exists are dropped.</summary>
public static class GameAnalytics
{
    public static IAnalyticsLogger? Facade => VelvixApp.Exists ? VelvixApp.Analytics : null;

    public static void Log(string eventName, params EventParam[] parameters)
    {
        if (Facade is not { } facade)
            return;
        if (parameters.Length == 0)
            facade.Log(eventName);
        else
            facade.Log(eventName, [.. parameters]);
    }
}
