namespace RagtopTycoon.Game.Platform;

/// <summary>The machine's local notifications: permission, one channel, and a schedule that can be replaced.</summary>
public interface ILocalNotificationService
{
    void RequestAuthorization();
    void RegisterNotificationChannel();

    /// <summary>True while the permission request is still waiting for the player.</summary>
    bool PermissionPending { get; }

    void ScheduleNotification(string title, string text, DateTime fireTime, string smallIcon, string largeIcon);
    void ClearScheduledNotifications();
}
