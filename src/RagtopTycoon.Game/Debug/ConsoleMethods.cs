using Velvix;
using Velvix.Publishing;

namespace RagtopTycoon.Game.Debug;

/// <summary>The game's own commands of the debug console.</summary>
public static class ConsoleMethods
{
    public const string DebugAds = "debugads";
    public const string DebugAdsDescription = "Validate advertisement integration";

    /// <param name="advertisement">The rewarded-video service, read when the command runs; none in a build without ads.</param>
    public static void Register(ConsoleWindow console, Func<Advertisement?> advertisement)
    {
        // The mediation writes what it finds to the log, which the console shows.
        console.Register(DebugAds, DebugAdsDescription, () =>
        {
            if (advertisement() is { } ads)
                ads.ValidateIntegration();
            else
                VelvixLogger.LogWarning("This build has no advertisement to validate");
        });
    }
}
