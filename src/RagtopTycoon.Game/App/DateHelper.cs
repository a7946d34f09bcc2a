using RagtopTycoon.Engine.Time;

namespace RagtopTycoon.Game.App;

/// <summary>The game's clock and its 365-day calendar of 31-day months for display.</summary>
public static class DateHelper
{
    public const int DaysInMonth = 31;
    public const int DaysInYear = 365;

    private static readonly int[] MonthLengths = [31, 28, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31];

    /// <summary>The clock every timestamp comes from; set by the composition root.</summary>
    public static IClock Clock { get; set; } = new SystemClock();

    public static long GetCurrentTimestamp() => Clock.UtcNowUnixSeconds;

    /// <summary>Zero-based month of a day of the year, with the zero-based day within it.</summary>
    public static int GetMonth(int dayInYear, out int dayInMonth)
    {
        if (dayInYear < 0 || dayInYear >= DaysInYear)
            throw new ArgumentOutOfRangeException(nameof(dayInYear), dayInYear, "A day of the year runs from 0 to 364");
        var month = 0;
        while (dayInYear >= MonthLengths[month])
        {
            dayInYear -= MonthLengths[month];
            month++;
        }
        dayInMonth = dayInYear;
        return month;
    }

    public static int DaysToMonths(int days) => days / DaysInMonth;
}
