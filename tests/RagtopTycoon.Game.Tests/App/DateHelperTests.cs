/*
 * Pins the calendar arithmetic of DateHelper, where days and months both count from zero.
 */
using RagtopTycoon.Game.App;

namespace RagtopTycoon.Game.Tests.App;

public class DateHelperTests
{
    /// <summary>
    /// Day 58 is 31 days of month 0 plus 27, the last day of a 28-day month 1; day 59 opens month
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(31, 1, 0)]
    [InlineData(58, 1, 27)]
    [InlineData(59, 2, 0)]
    [InlineData(364, 11, 30)]
    public void Day_of_year_maps_to_month_and_day(int dayInYear, int month, int day)
    {
        Assert.Equal(month, DateHelper.GetMonth(dayInYear, out var dayInMonth));
        Assert.Equal(day, dayInMonth);
    }

    [Theory]
    [InlineData(365)]
    [InlineData(-1)]
    public void Days_outside_the_year_are_rejected(int dayInYear) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DateHelper.GetMonth(dayInYear, out _));

    /// <summary>
    /// 365 / 31 is 11.8, cut down to 11.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(365, 11)]
    public void Days_show_as_whole_31_day_months(int days, int months) => Assert.Equal(months, DateHelper.DaysToMonths(days));
}
