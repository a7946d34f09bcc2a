/*
 * Checks how PlayerActivityTracker keeps login days and play time in a key-value store. Start
 * compares the stored last login with the clock and updates the day counters; Update collects play
 * time and writes it in lots. The tests seed the store directly, run a tracker and read the
 * results back, sometimes through a second tracker to show that a value was really stored.
 */
using System.Globalization;
using RagtopTycoon.Engine.Logging;
using RagtopTycoon.Engine.Storage;
using RagtopTycoon.Engine.Time;
using RagtopTycoon.Game.Promo;

namespace RagtopTycoon.Game.Tests.Promo;

public sealed class PlayerActivityTrackerTests
{
    private readonly MemoryKeyValueStore _store = new();
    /// <summary>
    /// The odd ticks fill all seven decimals of the second, so a format that loses precision would
    /// fail the round-trip check.
    /// </summary>
    private readonly FakeClock _clock = new(new DateTime(2026, 12, 20, 3, 20, 9).AddTicks(1234567));
    private readonly MemoryLoggerProvider _logs = new();

    private PlayerActivityTracker Tracker() => new(_store, _clock, _logs.CreateLogger("Activity"));

    /// <summary>
    /// Reads the text as UTC and keeps it so, which makes the expected values independent of the
    /// time zone of the machine running the tests.
    /// </summary>
    private static DateTime At(string utc) => DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    [Fact]
    public void The_first_start_notes_the_login_instant_in_round_trip_form_and_leaves_the_day_counter_absent()
    {
        Tracker().Start();

        Assert.Equal("2026-12-20T03:20:09.1234567Z", _store.GetString(PlayerActivityTracker.LastLoginDateKey));
        // An absent key reads as 0, so the first day is not yet counted as a day in a row.
        Assert.False(_store.HasKey(PlayerActivityTracker.DaysInARowKey));
        Assert.Equal(0, Tracker().GetDaysInARow());
    }

    /// <summary>
    /// Time away is counted in whole periods of 24 hours. Exactly one adds to the row, so 30 hours
    /// turn 4 into 5. None leaves the row alone on the same date but resets it to 1 on a new date,
    /// and two or more also reset it to 1.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 06:00", "2026-03-11 12:00", 4, 5, 1)] // the next day, 30 hours on
    [InlineData("2026-03-10 06:00", "2026-03-11 12:00", null, 1, 1)] // the second day ever
    [InlineData("2026-03-10 22:00", "2026-03-11 18:00", 4, 1, 0)] // the next day, but earlier in it: 20 hours
    [InlineData("2026-03-10 08:00", "2026-03-10 20:00", 4, 4, 0)] // the same day again
    [InlineData("2026-03-10 08:00", "2026-03-17 09:00", 4, 1, 7)] // back after a week away
    [InlineData("2026-03-10 08:00", "2026-03-12 07:00", 4, 5, 1)] // 47 hours on still counts as one whole day
    [InlineData("2026-03-10 08:00", "2026-03-12 08:00", 4, 1, 2)] // 48 hours on is two
    public void A_login_counts_the_days_in_a_row_and_the_days_away(string last, string now, int? daysBefore, int daysInARow, int daysAway)
    {
        _store.SetString(PlayerActivityTracker.LastLoginDateKey, At(last).ToString("o", CultureInfo.InvariantCulture));
        // A null leaves the key absent, as it is after a first login, instead of storing a zero.
        if (daysBefore is { } before)
            _store.SetInt(PlayerActivityTracker.DaysInARowKey, before);
        _clock.LocalNow = At(now);

        var tracker = Tracker();
        tracker.Start();

        Assert.Equal((daysInARow, daysAway), (tracker.GetDaysInARow(), tracker.GetDaysSinceLastLogin()));
        // The first ten characters are the date. A second login on the same date keeps the earlier
        // instant, so later days are measured from the first login of the day.
        var noted = last[..10] == now[..10] ? At(last) : At(now);
        Assert.Equal(noted.ToString("o", CultureInfo.InvariantCulture), _store.GetString(PlayerActivityTracker.LastLoginDateKey));
        Assert.Contains("PlayerActivityTracker: Login data updated", _logs.Messages);
    }

    [Fact]
    public void The_absence_is_held_until_the_next_update_of_the_same_day()
    {
        _store.SetString(PlayerActivityTracker.LastLoginDateKey, At("2026-12-10 03:00").ToString("o", CultureInfo.InvariantCulture));
        var tracker = Tracker();
        tracker.Start();
        // From 10 December 03:00 to 20 December 03:20 is ten whole days. The figure has to outlive
        // Start, or nothing could react to the absence.
        Assert.Equal(10, tracker.GetDaysSinceLastLogin());

        tracker.Update(PlayerActivityTracker.FlushSeconds);
        Assert.Equal(0, tracker.GetDaysSinceLastLogin());
    }

    [Fact]
    public void Play_time_reaches_the_store_in_five_second_lots_of_game_time_and_paused_frames_add_nothing()
    {
        var tracker = Tracker();
        tracker.Start();
        // Nineteen quarters make 4.75 s, just short of a lot. A quarter is exact in a float, so
        // the twentieth reaches 5 exactly and the buffer can be compared with zero.
        for (var i = 0; i < 19; i++)
            tracker.Update(0.25f);
        tracker.Update(0f);
        Assert.Equal(0f, tracker.GetTotalPlayTime());
        Assert.Equal(4.75f, tracker.TimeBuffer);
        var flushes = _store.FlushCount;

        tracker.Update(0.25f);
        Assert.Equal(5f, tracker.GetTotalPlayTime());
        Assert.Equal(0f, tracker.TimeBuffer);
        Assert.Equal(flushes + 1, _store.FlushCount);

        for (var i = 0; i < 20; i++)
            tracker.Update(0.25f);
        // Read by a new tracker, so the 10 s must come from the store and not from memory.
        Assert.Equal(10f, Tracker().GetTotalPlayTime());
    }

    [Fact]
    public void An_unreadable_last_login_counts_from_now_and_is_replaced()
    {
        // A text that is no date must not stop the start; it is treated like a first login and
        // overwritten.
        _store.SetString(PlayerActivityTracker.LastLoginDateKey, "yesterday-ish");
        var tracker = Tracker();
        tracker.Start();

        Assert.Equal(0, tracker.GetDaysSinceLastLogin());
        Assert.Equal("2026-12-20T03:20:09.1234567Z", _store.GetString(PlayerActivityTracker.LastLoginDateKey));
    }
}
