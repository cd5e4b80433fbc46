/*
 * Checks how CloudAnalyticsNetwork holds events until the cloud SDK is ready, and how EventFlusher
 * replays them. Readiness is completed on a worker thread through FakeCloudSdk, and the result
 * takes effect only when the host is stepped, which is what puts the replay on the main thread.
 * The other tests cover the buffer's limit, a replay broken off by an exception, and the
 * conversion of parameter values.
 */
using Analytics;
using Engine.Hosts;
using Engine.Sdk.Cloud;

namespace Velmora.Tests.Analytics;

public sealed class HeldBackEventsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeCloudSdk sdk = new();
    private readonly CloudAppService cloud;
    private readonly CloudAnalyticsNetwork network;

    public HeldBackEventsTests()
    {
        cloud = new CloudAppService(sdk, host.World.MainThread, host.World.Log);
        network = new CloudAnalyticsNetwork(new EventBuffer(), cloud, new EventFlusher(), host.World.Log);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Events_wait_for_the_cloud_sdk_and_are_replayed_once_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var toldOn = new List<int>();
        cloud.OnInitialize += () => toldOn.Add(Environment.CurrentManagedThreadId);
        network.Init();
        cloud.Initialize();

        var early = new Dictionary<string, object?> { [Parameters.SessionId] = 4, ["note"] = "early" };
        network.Track(Events.SessionEnd, early);
        network.Track(Events.SessionStart, new Dictionary<string, object?> { [Parameters.SessionId] = 5 });
        Assert.Empty(sdk.Logged);

        // The check is now complete, yet nothing may change until the host steps, because the
        // result is handed over through the world's main thread.
        sdk.BecomeReady();
        Assert.False(cloud.IsCloudInitialized);
        Assert.Empty(toldOn);

        host.Step(2);
        Assert.True(cloud.IsCloudInitialized);
        Assert.Equal(new[] { mainThread }, toldOn);
        Assert.Equal(new[] { Events.SessionEnd, Events.SessionStart }, sdk.Logged.Select(l => l.Name));
        Assert.All(sdk.Logged, l => Assert.Equal(mainThread, l.Thread));
        // The int 4 given to Track reaches the SDK as a long.
        Assert.Equal(4L, sdk.Logged[0].Parameters.Single(p => p.Name == Parameters.SessionId).Value);
        Assert.Empty(network.HeldBack.Buffer);

        // Later events go straight through; a late subscriber is told at once, and nothing is replayed twice.
        network.Track("later", null);
        var late = 0;
        cloud.OnInitialize += () => late++;
        Assert.Equal(1, late);
        // Two replayed events and "later" make three; a second replay would raise the count.
        Assert.Equal(3, sdk.Logged.Count);
    }

    [Fact]
    public void Missing_dependencies_keep_events_held_in_a_bounded_buffer()
    {
        network.Init();
        cloud.Initialize();
        sdk.BecomeReady(CloudDependencyStatus.UnavailableMissing);
        host.Step(2);
        Assert.False(cloud.IsCloudInitialized);
        Assert.True(host.World.Log.Contains("UnavailableMissing"));

        // Sends 44 events more than fit. The oldest give way, so e0 to e43 are dropped and e44
        // becomes the first one held.
        for (var i = 0; i < EventBuffer.Capacity + 44; i++)
        {
            network.Track("e" + i, null);
        }

        Assert.Equal(EventBuffer.Capacity, network.HeldBack.Buffer.Count);
        Assert.Equal(44, network.HeldBack.Dropped);
        Assert.Equal("e44", network.HeldBack.Buffer[0].EventName);
        Assert.Empty(sdk.Logged);
    }

    [Fact]
    public void A_replay_that_fails_midway_keeps_the_unsent_events_and_sends_nothing_twice()
    {
        var buffer = new EventBuffer();
        buffer.Add("a", null);
        buffer.Add("b", null);
        buffer.Add("c", null);
        var target = new FailingOn("b");
        Assert.Throws<InvalidOperationException>(() => new EventFlusher().FlushEvents(buffer, target));
        // "a" left the buffer as soon as it was sent, while "b", which threw, stays at the front
        // with "c" behind it. Removing events only after the whole loop would send "a" twice on
        // the next flush.
        Assert.Equal(new[] { "b", "c" }, buffer.Buffer.Select(i => i.EventName));

        target.FailOn = null;
        new EventFlusher().FlushEvents(buffer, target);
        Assert.Equal(new[] { "a", "b", "c" }, target.Sent);
        Assert.Empty(buffer.Buffer);

        // Flushing an empty buffer sends nothing, so the count stays at 3.
        new EventFlusher().FlushEvents(buffer, target);
        Assert.Equal(3, target.Sent.Count);
    }

    /// <summary>
    /// Pairs a value with the type and text expected after conversion. Integers widen to long and
    /// floats to double; a null expectation means the parameter is left out, as for bool, null and
    /// DateTime.
    /// </summary>
    public static TheoryData<object?, string?> Conversions => new()
    {
        { "text", "String:text" },
        { 7, "Int64:7" },
        { 7_000_000_000L, "Int64:7000000000" },
        { 1.5f, "Double:1.5" },
        { 2.25, "Double:2.25" },
        { true, null },
        { null, null },
        { DateTime.UnixEpoch, null },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameters_are_converted_to_the_cloud_sdks_three_types(object? value, string? expected)
    {
        var converted = CloudAnalyticsNetwork.Convert(new Dictionary<string, object?> { ["before"] = "x", ["v"] = value });
        // SingleOrDefault yields null when "v" was left out, which matches a null expectation. The
        // invariant culture keeps 1.5 written with a point on any machine.
        var v = converted.Where(p => p.Name == "v").Select(p => $"{p.Value.GetType().Name}:{Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)}").SingleOrDefault();
        Assert.Equal(expected, v);
        // Leaving out one value must not take its neighbours with it.
        Assert.Equal("before", converted[0].Name);
    }

    /// <summary>
    /// Throws before it records, so Sent lists only the events that got through. With FailOn null,
    /// every named event passes.
    /// </summary>
    private sealed class FailingOn : IAnalyticsNetwork
    {
        public FailingOn(string? failOn)
        {
            FailOn = failOn;
        }

        public string? FailOn { get; set; }

        public List<string> Sent { get; } = new();

        public void Init()
        {
        }

        public void Track(string eventName, Dictionary<string, object?>? parameters)
        {
            if (eventName == FailOn)
            {
                throw new InvalidOperationException("fails on " + eventName);
            }

            Sent.Add(eventName);
        }
    }
}
