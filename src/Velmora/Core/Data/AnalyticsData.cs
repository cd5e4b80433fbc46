using CorvaneCommon.Common.Extensions;
using CorvaneCommon.SaveSystem;
using Newtonsoft.Json;

namespace Core.Data;

/// <summary>
/// The install moment and the current session: its number, when it started and when the application last lost focus.
/// A focus gain more than <see cref="INTERVAL_BETWEEN_SESSIONS"/> seconds after the session's start begins a new one.
/// </summary>
public class AnalyticsData : SaveableBase
{
    public const int INTERVAL_BETWEEN_SESSIONS = 300;

    // The stored fields keep the names they are known by.
#pragma warning disable IDE1006
    [JsonProperty("installTime")]
    private long _installTime;

    [JsonProperty("startSessionTime")]
    private long _startSessionTime;

    [JsonProperty("sessionId")]
    private int _sessionId;

    [JsonProperty("endSessionTime")]
    private long _endSessionTime;

    [JsonProperty("endSessionTimeMillis")]
    private long _endSessionTimeMillis;
#pragma warning restore IDE1006

    private readonly Func<DateTime> utcNow;

    public AnalyticsData()
        : this(null)
    {
    }

    public AnalyticsData(Func<DateTime>? utcNow)
    {
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    [JsonIgnore]
    public long EndSessionTime => _endSessionTimeMillis;

    [JsonIgnore]
    public long InstallTime => _installTime;

    [JsonIgnore]
    public int SessionId => _sessionId;

    [JsonIgnore]
    public long StartSessionTime => _startSessionTime;

    public override void InitDefaultData()
    {
        var now = utcNow();
        _installTime = Analytics.DateTimeExtensions.NowUnixWithMillis(now);
        _startSessionTime = now.ToUnixTime();
        _sessionId = 0;
        _endSessionTime = 0;
        _endSessionTimeMillis = 0;
    }

    /// <summary>Begins a new session when the current one is over: the old one is ended first (if there was one).</summary>
    public void SessionStart(Action trackSessionStart, Action trackSessionEnd)
    {
        if (utcNow().ToUnixTime() - _startSessionTime <= INTERVAL_BETWEEN_SESSIONS)
        {
            return;
        }

        if (_sessionId > 0)
        {
            trackSessionEnd();
        }

        _sessionId++;
        _startSessionTime = utcNow().ToUnixTime();
        trackSessionStart();
    }

    /// <summary>Remembers the moment of the focus loss; "session_end" is sent later, when a focus gain finds the session over.</summary>
    public void EndSession()
    {
        var now = utcNow();
        _endSessionTime = now.ToUnixTime();
        _endSessionTimeMillis = Analytics.DateTimeExtensions.NowUnixWithMillis(now);
    }

    /// <summary>Seconds since the session started; the times are 64-bit, a session's length always fits an int.</summary>
    public int SecsInGame() => (int)Math.Clamp(utcNow().ToUnixTime() - _startSessionTime, int.MinValue, int.MaxValue);

    /// <summary>Moments ahead of the clock (a clock moved back, a copied save) become now: a session must never wait for them.</summary>
    public override void RepairValues(ICollection<string> repairs)
    {
        var now = utcNow();
        var seconds = now.ToUnixTime();
        var millis = Analytics.DateTimeExtensions.NowUnixWithMillis(now);
        if (_startSessionTime > seconds)
        {
            repairs.Add($"session start {_startSessionTime} is after now ({seconds}); set to now");
            _startSessionTime = seconds;
        }

        if (_endSessionTime > seconds || _endSessionTimeMillis > millis)
        {
            repairs.Add($"session end {_endSessionTime} is after now ({seconds}); set to now");
            _endSessionTime = seconds;
            _endSessionTimeMillis = millis;
        }

        if (_installTime > millis)
        {
            repairs.Add($"install time {_installTime} is after now ({millis}); set to now");
            _installTime = millis;
        }
    }
}
