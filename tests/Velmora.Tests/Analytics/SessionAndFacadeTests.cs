/*
 * Checks session counting in GameAnalytics and the parameters and fault isolation of
 * AnalyticsService. Time moves only through the shared TestClock, so session limits can be hit to
 * the second, and RecordingNetwork keeps what would have been sent. StartSession decides whether a
 * return opens a new session, while EndSession only stores a moment; the end event goes out later,
 * with the next session's start.
 */
using Analytics;
using Core.Data;

namespace Velmora.Tests.Analytics;

public sealed class SessionAndFacadeTests : IDisposable
{
    private readonly TestClock clock = new();
    private readonly RecordingNetwork network = new();
    private readonly AnalyticsRig rig;

    public SessionAndFacadeTests()
    {
        rig = new AnalyticsRig(clock, network);
    }

    public void Dispose() => rig.Dispose();

    private IEnumerable<string> Names => network.Received.Select(r => r.Name);

    [Fact]
    public void First_run_sends_nothing_until_a_return_more_than_the_timeout_after_install()
    {
        rig.Game.Init();
        rig.Game.StartSession();
        Assert.Empty(network.Received);
        Assert.Equal(0, rig.Data.SessionId);

        // Exactly the timeout is still the same session.
        clock.Advance(AnalyticsData.INTERVAL_BETWEEN_SESSIONS);
        rig.Game.EndSession();
        rig.Game.StartSession();
        Assert.Empty(network.Received);

        // One second more begins session 1, which is not preceded by an end of session 0.
        clock.Advance(1);
        // EndSession was only one second ago, so during session 0 the timeout is counted from
        // install and not from the last end.
        rig.Game.StartSession();
        Assert.Equal(new[] { Events.SessionStart }, Names);
        var start = network.Received[0].Parameters!;
        Assert.Equal(1, start[Parameters.SessionId]);
        // Seconds in game begin again at 0 with the new session, although time has passed since
        // install.
        Assert.Equal(0, start[Parameters.SecInGame]);
        Assert.Equal(TestClock.Millis(clock.Now), start[Parameters.EventTimestamp]);
    }

    [Fact]
    public void A_return_after_the_timeout_ends_the_old_session_with_its_end_moment_and_starts_the_next()
    {
        clock.Advance(400);
        rig.Game.StartSession();
        // The 400 s above already opened session 1; its start event is cleared so that only the
        // later ones are compared.
        network.Received.Clear();

        clock.Advance(120);
        rig.Game.EndSession();
        var lostFocusAt = TestClock.Millis(clock.Now);
        clock.Advance(60);
        rig.Game.StartSession();
        // 60 s after losing focus is still session 1, so nothing is sent.
        Assert.Empty(network.Received);

        clock.Advance(200);
        rig.Game.StartSession();
        Assert.Equal(new[] { Events.SessionEnd, Events.SessionStart }, Names);
        var end = network.Received[0].Parameters!;
        // The two values use different moments: the timestamp is when focus was lost, while the
        // seconds run on to the return, 120 + 60 + 200 = 380.
        Assert.Equal((1, 380, lostFocusAt), ((int)end[Parameters.SessionId]!, (int)end[Parameters.SecInGame]!, (long)end[Parameters.EventTimestamp]!));
        var start = network.Received[1].Parameters!;
        Assert.Equal((2, 0), ((int)start[Parameters.SessionId]!, (int)start[Parameters.SecInGame]!));
    }

    [Fact]
    public void Ending_a_session_stores_the_moment_and_the_record_keeps_it_in_its_file()
    {
        clock.Advance(42.5);
        rig.Game.EndSession();
        Assert.Empty(network.Received);
        Assert.Equal(TestClock.Millis(clock.Now), rig.Data.EndSessionTime);
        // EndSession changes the record in memory; the file is read only after this explicit save.
        rig.Container.Save();
        var json = File.ReadAllText(Path.Combine(rig.SavesDir, "AnalyticsData.sav"));
        Assert.Contains($"\"endSessionTimeMillis\": {TestClock.Millis(clock.Now)}", json);
        Assert.Contains("\"sessionId\": 0", json);
        Assert.Contains("\"installTime\":", json);
    }

    [Fact]
    public void Every_event_carries_the_three_common_parameters_replacing_the_callers()
    {
        rig.Service.Track("custom", null);
        rig.Service.Track("custom", new Dictionary<string, object?> { [Parameters.SessionId] = 77, ["level"] = 3 });

        // A null map still gets the common parameters, in this order.
        Assert.Equal(new[] { Parameters.EventTimestamp, Parameters.SessionId, Parameters.SecInGame }, network.Received[0].Parameters!.Keys);
        var second = network.Received[1].Parameters!;
        // The caller's 77 gives way to the real session id 0, while the unrelated "level" is kept.
        Assert.Equal(0, second[Parameters.SessionId]);
        Assert.Equal(3, second["level"]);
        Assert.IsType<long>(second[Parameters.EventTimestamp]);
        Assert.IsType<int>(second[Parameters.SecInGame]);
    }

    [Fact]
    public void A_failing_or_meddling_network_neither_stops_nor_changes_what_the_others_get()
    {
        var broken = new RecordingNetwork { Throws = true };
        var meddler = new RecordingNetwork { Scribbles = true };
        var last = new RecordingNetwork();
        // The order matters: the healthy network comes last, after the one that throws and the one
        // that writes -99 into its map.
        using var multi = new AnalyticsRig(clock, broken, meddler, last);

        multi.Service.Init();
        multi.Service.Track(Events.SessionStart, null);

        Assert.Equal(1, last.Inits);
        Assert.Single(meddler.Received);
        Assert.Single(last.Received);
        Assert.Equal(0, last.Received[0].Parameters![Parameters.SessionId]);
        Assert.True(multi.Log.Contains("network down"));
    }
}
