/*
 * Keeps wanted notifications in a list searched by uniqueId, which NotificationsManager stores as
 * JSON and reads back. Ids stay unique only while entries are added through SetNotification.
 */
namespace RagtopTycoon.Game.Notifications;

/// <summary>The notifications the game wants, in the order first asked for; one per id.</summary>
public sealed class NotificationsCollection
{
    public List<Notification> list = new();

    public Notification GetNotification(string id) =>
        list.Find(n => n.uniqueId == id) ?? throw new KeyNotFoundException($"No notification has the id '{id}'");

    public void SetNotification(Notification notification)
    {
        // FindIndex gives -1 for a new id, which is appended; a known id is replaced in place, so
        // setting b again in a, b, c leaves it at index 1.
        var at = list.FindIndex(n => n.uniqueId == notification.uniqueId);
        if (at >= 0)
            list[at] = notification;
        else
            list.Add(notification);
    }

    /// <summary>
    /// False for an unknown id lets NotificationsManager skip the quiet period and its rebuild.
    /// </summary>
    public bool RemoveNotification(string id)
    {
        var at = list.FindIndex(n => n.uniqueId == id);
        if (at < 0)
            return false;
        list.RemoveAt(at);
        return true;
    }

    /// <summary>Keeps only what fires strictly later than now.</summary>
    public void CleanExpired(long currentTimestamp) => list.RemoveAll(n => n.fireTimestamp <= currentTimestamp);

    public sealed class Notification
    {
        public string uniqueId = string.Empty;
        public string title = string.Empty;
        public string text = string.Empty;
        /// <summary>
        /// Unix time in seconds, compared directly with the clock's UtcNowUnixSeconds.
        /// </summary>
        public long fireTimestamp;
        public string androidSmallIcon = string.Empty;
        public string androidLargeIcon = string.Empty;
    }
}
