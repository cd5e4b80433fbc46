namespace Analytics;

public static class DateTimeExtensions
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Milliseconds since 1970-01-01 UTC, the fraction cut off.</summary>
    public static long NowUnixWithMillis(DateTime dateTime) => (long)(dateTime - UnixEpoch).TotalMilliseconds;
}
