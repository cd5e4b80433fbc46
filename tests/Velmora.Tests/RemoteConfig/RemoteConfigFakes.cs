/*
 * Provides the doubles and the test rig for remote configuration. ScriptedProvider replaces the
 * whole provider, while FakeRemoteSdk sits one layer lower, beneath the real CloudRemoteConfig.
 * CloudRig joins such an SDK to the shipped config and a journal on a headless host; its
 * constructor already reports the cloud SDK ready, so a test sets up its source first, then calls
 * Settle and reads Config, Log or Lines.
 */
using System.Text.Json;
using Analytics;
using App;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Sdk.Cloud;
using RemoteConfig;
using Velmora.Content.Remote;
using Velmora.Tests.Analytics;

namespace Velmora.Tests.RemoteConfig;

/// <summary>A provider whose fetches succeed or fail by a script, with values by key.</summary>
public sealed class ScriptedProvider : IRemoteConfigProvider
{
    private readonly Queue<bool> outcomes;

    public ScriptedProvider(params bool[] outcomes)
    {
        this.outcomes = new Queue<bool>(outcomes);
    }

    public Dictionary<string, object?> Values { get; } = new();

    public Dictionary<string, object?> AfterFetch { get; } = new();

    public int Fetches { get; private set; }

    public Task<bool> FetchFromServerAsync()
    {
        Fetches++;
        // An exhausted script counts as failure: with (false, true) the second fetch alone
        // succeeds and copies AfterFetch into Values, and a third fails.
        var ok = outcomes.Count > 0 && outcomes.Dequeue();
        if (ok)
        {
            foreach (var (k, v) in AfterFetch)
            {
                Values[k] = v;
            }
        }

        return Task.FromResult(ok);
    }

    /// <summary>
    /// The requested type is ignored, and a missing key throws KeyNotFoundException, so callers ask
    /// HasKey first.
    /// </summary>
    public object? GetValue(string key, Type type) => Values[key];

    public bool HasKey(string key) => Values.ContainsKey(key);
}

/// <summary>The cloud remote-config seam over a JSON object; a fetch can fail, hang or succeed.</summary>
public sealed class FakeRemoteSdk : ICloudRemoteConfigSdk
{
    private Dictionary<string, CloudConfigValue> active = new();

    public string Served { get; set; } = "{}";

    public bool Fails { get; set; }

    public bool Hangs { get; set; }

    public IReadOnlyCollection<string> Keys => active.Keys;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Hangs wins over Fails when both are set.
        if (Hangs)
        {
            return new TaskCompletionSource().Task;
        }

        return Fails ? Task.FromException(new HttpRequestException("503")) : Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        // Served is read at activation, not at fetch, and replaces the whole active set. Malformed
        // JSON throws straight from this call.
        using var doc = JsonDocument.Parse(Served);
        active = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => new CloudConfigValue(p.Value));
        return Task.FromResult(true);
    }

    public CloudConfigValue GetValue(string key) => active.TryGetValue(key, out var v) ? v : default;
}

/// <summary>The shipped remote config over the cloud provider, with the cloud SDK made ready on a worker thread.</summary>
public sealed class CloudRig : IDisposable
{
    public CloudRig(ICloudRemoteConfigSdk remote, TimeSpan? timeout = null, bool online = true)
    {
        Host = new HeadlessHost();
        Cloud = new CloudAppService(CloudSdk, Host.World.MainThread, Host.World.Log);
        Provider = new CloudRemoteConfig(Cloud, remote, Host.World.Log, new RemoteConfigTimeout(timeout ?? TimeSpan.FromSeconds(5)));
        Journal = new EventLog(null, () => Host.World.Time.FrameCount);
        Journal.OnLine += Lines.Add;
        Config = GameRemoteAsset.Create();
        Config.requeryAttemptsCount = 1;
        Config.Construct(Provider, new RemoteConfigConnectivity(() => online, _ => Task.CompletedTask), Host.World.Log);
        // The reporter is attached before the SDK becomes ready, so the first applied values
        // cannot slip past the journal.
        var reporter = new RemoteConfigJournal(Config, Journal);
        reporter.Initialize();
        Cloud.Initialize();
        CloudSdk.BecomeReady();
    }

    public HeadlessHost Host { get; }

    public FakeCloudSdk CloudSdk { get; } = new();

    public CloudAppService Cloud { get; }

    public CloudRemoteConfig Provider { get; }

    public GameRemoteConfig Config { get; }

    public EventLog Journal { get; }

    public List<string> Lines { get; } = new();

    public Log Log => Host.World.Log;

    /// <summary>Steps frames until the cloud SDK's readiness has reached the main thread, then a few more for the fetch.</summary>
    public void Settle(int extraFrames = 6)
    {
        // Readiness is set off on a worker thread and takes an unknown number of frames to arrive,
        // so it is waited for by condition before the fixed count.
        Host.StepUntil(() => Cloud.IsCloudInitialized, TimeSpan.FromSeconds(30));
        Host.Step(extraFrames);
    }

    public void Dispose()
    {
        // The journal goes first because its frame counter reads from the host.
        Journal.Dispose();
        Host.Dispose();
    }
}
