/*
 * Checks how NotificationsManager collects reminders, stores them and hands them to the
 * notification service in delayed batches. A change starts a countdown that Update advances; when
 * it runs out, one rebuild drops due entries and schedules the rest. The store, service and clock
 * belong to the test, so building a second manager on them stands for a restart of the game.
 */
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Notifications;
using RagtopTycoon.Game.Platform;

namespace RagtopTycoon.Game.Tests.Notifications;

public class NotificationsManagerTests
{
    private readonly MemoryKeyValueStore _store = new();
    private readonly RecordingNotificationService _service = new();
    private readonly FakeClock _clock = new(new DateTime(2026, 5, 1, 12, 0, 0));

    private NotificationsManager Manager(float interval = 1f)
    {
        var manager = new NotificationsManager(_store, _service, _clock);
        manager.Initialize("small", "", interval, false);
        manager.Update(0.016f);
        return manager;
    }

    /// <summary>
    /// Feeds time in tenths of a second, as frames would. The sum of floats is inexact, so the
    /// tests keep well clear of the interval instead of landing on it.
    /// </summary>
    private static void Run(NotificationsManager manager, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
            manager.Update(0.1f);
    }

    [Fact]
    public void A_burst_of_changes_leaves_one_entry_per_id_in_place_and_causes_one_rebuild()
    {
        var m = Manager();
        var later = _clock.UtcNowUnixSeconds + 1000;
        m.SetNotification("a", "A", "first", later, "", "");
        m.SetNotification("b", "B", "b", later, "icon", "");
        Run(m, 0.6f);
        m.SetNotification("a", "A2", "second", later + 5, "", "");
        // This is 0.9 s after the first change and 0.3 s after the last. The rebuild comes in the
        // next 0.3 s, at 1.2 s, so a later change joins the running countdown and does not restart
        // it.
        Run(m, 0.3f);
        Assert.Equal(0, m.Rebuilds);
        Run(m, 0.3f);
        Assert.Equal(1, m.Rebuilds);
        Assert.Equal(["a", "b"], m.Collection.list.Select(n => n.uniqueId));
        Assert.Equal("second", m.Collection.GetNotification("a").text);
        // An entry with an empty icon is scheduled with the default one, but is stored still
        // empty, as the last assertion shows.
        Assert.Equal(["small", "icon"], _service.Scheduled.Select(s => s.SmallIcon));
        Assert.Contains("\"androidSmallIcon\":\"\"", _store.GetString(NotificationsManager.StorageKey));
    }

    [Fact]
    public void Due_entries_are_dropped_at_the_rebuild_and_the_list_survives_a_restart()
    {
        var m = Manager();
        // An entry timed exactly now counts as due, while one a second ahead is kept. Run does not
        // move the fake clock, so the margin stays one second.
        m.SetNotification("now", "t", "t", _clock.UtcNowUnixSeconds, "", "");
        m.SetNotification("later", "t", "t", _clock.UtcNowUnixSeconds + 1, "", "");
        Run(m, 1.2f);
        Assert.Equal(["later"], m.Collection.list.Select(n => n.uniqueId));
        var again = Manager();
        Assert.Equal(["later"], again.Collection.list.Select(n => n.uniqueId));
        // The single clear belongs to the first manager's rebuild; loading a stored list does not
        // cause another.
        Assert.Equal(1, _service.Clears);
    }

    [Fact]
    public void Removing_an_unknown_id_starts_no_countdown_and_a_second_initialize_fails()
    {
        var m = Manager();
        m.RemoveNotification("nothing");
        Assert.False(m.Counting);
        Assert.Throws<InvalidOperationException>(() => m.Initialize("", "", 1f, false));
        // Uses a fresh manager, so the refusal comes from the negative interval and not from an
        // earlier initialization.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NotificationsManager(_store, _service, _clock).Initialize("", "", -1f, false));
        Assert.Throws<KeyNotFoundException>(() => m.Collection.GetNotification("nothing"));
    }

    [Fact]
    public void The_countdown_waits_for_the_permission_and_a_damaged_list_starts_empty()
    {
        // The JSON breaks off in the middle of an entry, so it cannot be parsed; the manager must
        // still start.
        _store.SetString(NotificationsManager.StorageKey, "{\"list\":[{\"uniqueId\":");
        _service.PermissionPending = true;
        var m = new NotificationsManager(_store, _service, _clock);
        m.Initialize("", "", 0f, false);
        Assert.Empty(m.Collection.list);
        m.SetNotification("x", "t", "t", _clock.UtcNowUnixSeconds + 100, "", "");
        // The interval is zero, so only the pending permission can be holding the rebuild back for
        // this second.
        Run(m, 1f);
        Assert.Equal(0, m.Rebuilds);
        _service.PermissionPending = false;
        m.Update(0.016f);
        m.Update(0.016f);
        Assert.Equal(1, m.Rebuilds);
    }

    [Fact]
    public void Stored_reminders_with_times_no_calendar_can_show_are_dropped_and_the_rest_reschedule()
    {
        var later = _clock.UtcNowUnixSeconds + 1000;
        // The first timestamp is the largest 64-bit integer, far beyond what DateTime can hold.
        // The second entry also has a null title, which must not cost it its place.
        _store.SetString(NotificationsManager.StorageKey,
            "{\"list\":[{\"uniqueId\":\"far\",\"fireTimestamp\":9223372036854775807},{\"uniqueId\":\"ok\",\"title\":null,\"fireTimestamp\":" + later + "}]}");
        var m = Manager();
        // A new reminder is added to start the countdown, so the stored entries go through a
        // rebuild along with it.
        m.SetNotification("new", "t", "t", later, "", "");
        Run(m, 1.2f);
        Assert.Equal(["ok", "new"], m.Collection.list.Select(n => n.uniqueId));
        Assert.Equal(2, _service.Scheduled.Count);
    }
}
