using System.Globalization;

namespace CorvaneCommon.Common.Extensions;

/// <summary>Unix seconds and the hh:mm:ss timer text used by quest refreshes and analytics sessions.</summary>
public static class DateTimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Whole seconds since 1970-01-01 00:00:00, the fraction cut off. A local time is converted to UTC first; other
    /// kinds are taken as UTC. 64-bit, so a clock past January 2038 is just another moment.
    /// </summary>
    public static long ToUnixTime(this DateTime dateTime)
    {
        if (dateTime.Kind == DateTimeKind.Local)
        {
            dateTime = dateTime.ToUniversalTime();
        }

        return (dateTime.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>The moment <paramref name="seconds"/> after 1970-01-01 00:00:00 UTC, kept within the calendar's range.</summary>
    public static DateTime FromUnixTime(this long seconds)
    {
        var min = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
        var max = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
        return Epoch.AddTicks(Math.Clamp(seconds, min, max) * TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// The span as "hh:mm:ss": hours 00 to 23 (whole days dropped), minutes and seconds, two digits each. A negative
    /// span (a deadline already passed) shows as 00:00:00.
    /// </summary>
    public static string ToHhMmSs(this long seconds) =>
        TimeSpan.FromSeconds(Math.Clamp(seconds, 0, (long)TimeSpan.MaxValue.TotalSeconds - 1)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
