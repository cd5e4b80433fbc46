using System.Globalization;

namespace CorvaneCommon.Common.Extensions;

/// <summary>Unix seconds and the hh:mm:ss timer text used by quest refreshes and analytics sessions.</summary>
public static class DateTimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Whole seconds since 1970-01-01 00:00:00, the fraction cut off. A local time is converted to UTC first; other
    /// kinds are taken as UTC. Outside the 32-bit range (after January 2038) this throws rather than wrapping.
    /// </summary>
    public static int ToUnixTime(this DateTime dateTime)
    {
        if (dateTime.Kind == DateTimeKind.Local)
        {
            dateTime = dateTime.ToUniversalTime();
        }

        var ticks = dateTime.Ticks - Epoch.Ticks;
        return checked((int)(ticks / TimeSpan.TicksPerSecond));
    }

    /// <summary>The moment <paramref name="seconds"/> after 1970-01-01 00:00:00 UTC.</summary>
    public static DateTime FromUnixTime(this int seconds) => Epoch.AddSeconds(seconds);

    /// <summary>
    /// The span as "hh:mm:ss": hours 00 to 23 (whole days dropped), minutes and seconds, two digits each. A negative
    /// span (a deadline already passed) shows as 00:00:00.
    /// </summary>
    public static string ToHhMmSs(this int seconds) =>
        TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
}
