/*
 * Keeps scheduled notifications in memory in call order; clearing empties the list, so after a
 * NotificationsManager rebuild it holds only the current schedule.
 */
namespace RagtopTycoon.Game.Platform;

/// <summary>A notification service that only remembers what was scheduled (headless runs and tests).</summary>
public sealed class RecordingNotificationService : ILocalNotificationService
{
    public List<(string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon)> Scheduled { get; } = new();
    /// <summary>
    /// Goes up even when nothing was scheduled.
    /// </summary>
    public int Clears { get; private set; }
    /// <summary>
    /// Set by the caller; while true, NotificationsManager.Update does not finish initializing.
    /// </summary>
    public bool PermissionPending { get; set; }

    public void RequestAuthorization()
    {
    }

    public void RegisterNotificationChannel()
    {
    }

    public void ScheduleNotification(string title, string text, DateTime fireTime, string smallIcon, string largeIcon) =>
        Scheduled.Add((title, text, fireTime, smallIcon, largeIcon));

    public void ClearScheduledNotifications()
    {
        Clears++;
        Scheduled.Clear();
    }
}
