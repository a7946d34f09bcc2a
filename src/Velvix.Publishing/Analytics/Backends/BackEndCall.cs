namespace Velvix.Publishing;

/// <summary>
/// Runs one hand-over to an outside analytics service. A service that throws loses that one event; the
/// other back-ends and the game never see the failure.
/// </summary>
internal static class BackEndCall
{
    public static void Guard(string service, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            VelvixLogger.LogError(service + " did not take the event: " + e.Message);
            VelvixLogger.LogException(e);
        }
    }

    /// <summary>How a credential may appear in a record: only whether it is there.</summary>
    public static string Presence(string? secret) => string.IsNullOrEmpty(secret) ? "not set" : "set";
}
