using Analytics;
using Core.Data;
using CorvaneCommon.SaveSystem;
using Engine.Diagnostics;
using Engine.Sdk.Cloud;

namespace Velmora.Tests.Analytics;

/// <summary>A settable UTC clock.</summary>
public sealed class TestClock
{
    public DateTime Now { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);

    public static long Millis(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalMilliseconds;
}

/// <summary>A network that records what it receives; it can be told to throw or to scribble on the map.</summary>
public sealed class RecordingNetwork : IAnalyticsNetwork
{
    public List<(string Name, Dictionary<string, object?>? Parameters)> Received { get; } = new();

    public bool Throws { get; set; }

    public bool Scribbles { get; set; }

    public int Inits { get; private set; }

    public void Init() => Inits++;

    public void Track(string eventName, Dictionary<string, object?>? parameters)
    {
        if (Throws)
        {
            throw new InvalidOperationException("network down");
        }

        Received.Add((eventName, parameters == null ? null : new Dictionary<string, object?>(parameters)));
        if (Scribbles && parameters != null)
        {
            parameters[Parameters.SessionId] = -99;
        }
    }
}

/// <summary>The cloud SDK seam: readiness is completed by the test, on a worker thread; logged events are kept.</summary>
public sealed class FakeCloudSdk : ICloudAnalyticsSdk
{
    private readonly TaskCompletionSource<CloudDependencyStatus> ready = new();

    public List<(string Name, CloudParameter[] Parameters, int Thread)> Logged { get; } = new();

    public Task<CloudDependencyStatus> CheckAndFixDependenciesAsync() => ready.Task;

    public void LogEvent(string eventName, CloudParameter[] parameters) => Logged.Add((eventName, parameters, Environment.CurrentManagedThreadId));

    /// <summary>Completes the check from a thread-pool thread and waits until that has happened.</summary>
    public void BecomeReady(CloudDependencyStatus status = CloudDependencyStatus.Available) =>
        Task.Run(() => ready.SetResult(status)).Wait();
}

/// <summary>The analytics graph over a temporary save folder, built by hand around an injected clock.</summary>
public sealed class AnalyticsRig : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsRig(TestClock clock, params IAnalyticsNetwork[] networks)
    {
        Clock = clock;
        Log = new Log { WriteToConsole = false };
        Container = new DataContainer(dir, Log, utcNow: () => clock.Now);
        Container.RegisterSaveable(new AnalyticsData(() => clock.Now));
        Service = new AnalyticsService(networks, new CommonParametersProvider(Container, new AnalyticsClock(() => clock.Now)), Log);
        Game = new GameAnalytics(Service, Container, Log);
    }

    public TestClock Clock { get; }

    public Log Log { get; }

    public DataContainer Container { get; }

    public AnalyticsService Service { get; }

    public GameAnalytics Game { get; }

    public AnalyticsData Data => Container.GetData<AnalyticsData>();

    public string SavesDir => Path.Combine(dir, DataContainer.FolderName);

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }
}
