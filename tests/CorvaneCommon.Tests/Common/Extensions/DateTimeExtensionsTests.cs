/*
 * Pins down the conversions between DateTime and Unix seconds, and the hh:mm:ss text made from a
 * number of seconds. The rows sit on the edges where such code tends to break: fractions, dates
 * before 1970, counts beyond 32 bits and the end of the DateTime range.
 */
using CorvaneCommon.Common.Extensions;

namespace CorvaneCommon.Tests.Common.Extensions;

public class DateTimeExtensionsTests
{
    /// <summary>
    /// The fraction is cut toward zero before 1970 too: 1969-12-31T23:59:58.5 is -1.5 s and gives
    /// -1, where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00", 0)]
    [InlineData("1970-01-01T00:00:00.999", 0)]
    [InlineData("2024-02-29T12:34:56.7", 1709210096)]
    [InlineData("2038-01-19T03:14:07", int.MaxValue)]
    [InlineData("2038-01-19T03:14:08", 2147483648L)]
    [InlineData("2106-02-07T06:28:16", 4294967296L)]
    [InlineData("9999-12-31T23:59:59", 253402300799L)]
    [InlineData("1969-12-31T23:59:59", -1)]
    [InlineData("1969-12-31T23:59:58.5", -1)]
    public void Unix_time_counts_whole_seconds_cutting_the_fraction(string utc, long expected)
    {
        var moment = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, moment.ToUnixTime());
        // An unspecified kind is read as UTC, so the result does not depend on the machine's time
        // zone.
        Assert.Equal(expected, DateTime.SpecifyKind(moment, DateTimeKind.Unspecified).ToUnixTime());
    }

    [Fact]
    public void Local_times_count_from_the_same_instant()
    {
        var utc = new DateTime(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        Assert.Equal(utc.ToUnixTime(), utc.ToLocalTime().ToUnixTime());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1709210096)]
    [InlineData(-86400)]
    [InlineData(int.MaxValue)]
    [InlineData(4102444800L)]
    public void From_unix_time_is_the_inverse(long seconds)
    {
        // Too large a count stops at the last second of DateTime.MaxValue instead of throwing.
        Assert.Equal(DateTime.MaxValue.Ticks / TimeSpan.TicksPerSecond, long.MaxValue.FromUnixTime().Ticks / TimeSpan.TicksPerSecond);
        var moment = seconds.FromUnixTime();
        Assert.Equal(DateTimeKind.Utc, moment.Kind);
        Assert.Equal(seconds, moment.ToUnixTime());
    }

    /// <summary>
    /// Whole days are dropped, so 90000 s (86400 + 3600) reads 01:00:00, and negative counts read
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "00:00:00")]
    [InlineData(90000, "01:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(int.MinValue, "00:00:00")]
    [InlineData(long.MaxValue, "02:48:04")]
    public void Timer_text_shows_hours_without_days(long seconds, string expected) =>
        Assert.Equal(expected, seconds.ToHhMmSs());
}
