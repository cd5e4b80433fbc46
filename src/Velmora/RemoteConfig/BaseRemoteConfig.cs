using System.Reflection;
using Engine.Async;
using Engine.Diagnostics;

namespace RemoteConfig;

/// <summary>
/// A record of remotely changeable values. Its authored values are the defaults; every field declared with a
/// <see cref="RemoteFieldNameAttribute"/> is overwritten by the provider's value of that key, first with what the
/// provider already has, then after a fetch (retried with a back-off while offline). A value the provider cannot
/// give as the field's type, or that the record rejects, is logged and the field keeps what it had.
/// </summary>
public abstract class BaseRemoteConfig
{
    /// <summary>The longest wait between offline retries; a large coefficient must not park a fetch for days.</summary>
    public const int MaxBackoffSeconds = 3600;

    public int requeryAttemptsCount;

    public int exponentialBackoffCoefficient;

    private IRemoteConfigProvider? configProvider;
    private RemoteConfigConnectivity? connectivity;
    private Log? log;
    private RemotePropertyMeta[]? propertyMetas;
    private Action<bool> onUpdated = delegate { };
    private string[] lastAppliedKeys = Array.Empty<string>();

    /// <summary>Raised after every application of values; true when they came from a fresh server fetch.</summary>
    public event Action<bool> OnUpdated
    {
        add => onUpdated = (onUpdated + value)!;
        remove => onUpdated = (onUpdated - value) ?? delegate { };
    }

    /// <summary>The keys whose values were taken in the last application, in field order.</summary>
    public IReadOnlyList<string> LastAppliedKeys => lastAppliedKeys;

    /// <summary>How many fetch runs have started (for the log and tests).</summary>
    public int FetchRuns { get; private set; }

    protected Log Log => log ?? throw new InvalidOperationException("The remote config has not been constructed.");

    public void Construct(IRemoteConfigProvider configProvider, RemoteConfigConnectivity connectivity, Log log)
    {
        this.configProvider = configProvider;
        this.connectivity = connectivity;
        this.log = log;
        Initialize();
    }

    /// <summary>Called after every application of values.</summary>
    protected virtual void OnUpdatedCalled()
    {
    }

    /// <summary>Why a value for <paramref name="key"/> cannot be taken, or null when it can.</summary>
    protected virtual string? Reject(string key, object value) => null;

    private void Initialize()
    {
        if (propertyMetas != null)
        {
            return;
        }

        propertyMetas = DescribeFields(GetType());
        UpdateFields(false);
        FetchFromServerAsync(0).Forget(Log, "Remote config fetch");
    }

    /// <summary>Declared fields of the type and its bases, base class first, each in declaration order.</summary>
    internal static RemotePropertyMeta[] DescribeFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var metas = new List<RemotePropertyMeta>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in fields)
            {
                var attribute = field.GetCustomAttributes<RemoteFieldNameAttribute>(inherit: true).FirstOrDefault();
                if (attribute != null)
                {
                    metas.Add(new RemotePropertyMeta(attribute.Name, field));
                }
            }
        }

        return metas.ToArray();
    }

    private void UpdateFields(bool fromServer)
    {
        var provider = configProvider!;
        var applied = new List<string>();
        foreach (var meta in propertyMetas!)
        {
            if (!provider.HasKey(meta.name))
            {
                continue;
            }

            object? value;
            try
            {
                value = provider.GetValue(meta.name, meta.info.FieldType);
            }
            catch (Exception e)
            {
                Log.Error($"Remote config: reading \"{meta.name}\" failed ({e.Message}); keeping {Describe(meta)}.");
                continue;
            }

            if (value is RemoteValueRefusal refusal)
            {
                Log.Error($"Remote config: {refusal.Reason}; keeping {Describe(meta)}.");
                continue;
            }

            if (value == null || !meta.info.FieldType.IsInstanceOfType(value))
            {
                Log.Error($"Remote config: \"{meta.name}\" has no usable {meta.info.FieldType.Name} value; keeping {Describe(meta)}.");
                continue;
            }

            if (Reject(meta.name, value) is { } reason)
            {
                Log.Error($"Remote config: \"{meta.name}\" = {value} is refused ({reason}); keeping {Describe(meta)}.");
                continue;
            }

            meta.info.SetValue(this, value);
            applied.Add(meta.name);
        }

        lastAppliedKeys = applied.ToArray();
        OnUpdatedCalled();
        if (applied.Count > 0 || fromServer)
        {
            Log.Info($"Remote config applied{(fromServer ? " from the server" : string.Empty)}: [{string.Join(", ", applied)}].");
        }

        foreach (var handler in onUpdated.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(fromServer);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A remote config listener failed");
            }
        }
    }

    private string Describe(RemotePropertyMeta meta) => $"{meta.info.Name} = {meta.info.GetValue(this)}";

    private async Task FetchFromServerAsync(int attemptsCount)
    {
        while (attemptsCount < requeryAttemptsCount)
        {
            FetchRuns++;
            bool fetched;
            try
            {
                fetched = await configProvider!.FetchFromServerAsync();
            }
            catch (Exception e)
            {
                Log.Error($"Remote config fetch failed: {e.Message}");
                fetched = false;
            }

            if (fetched)
            {
                UpdateFields(true);
                return;
            }

            if (connectivity!.IsOnline)
            {
                // Online but failing: the next run starts at once, with the count one higher.
                FetchFromServerAsync(attemptsCount + 1).Forget(Log, "Remote config fetch");
                return;
            }

            var wait = BackoffSeconds(exponentialBackoffCoefficient, attemptsCount);
            attemptsCount++;
            if (attemptsCount >= requeryAttemptsCount)
            {
                break;
            }

            Log.Info($"Remote config: offline, next try in {wait} s.");
            await connectivity.Wait(wait);
        }

        if (attemptsCount > 0)
        {
            Log.Warning($"Remote config: no fresh values after {attemptsCount} tries; the current values stand.");
        }
    }

    /// <summary>coefficient ^ attempts whole seconds, kept within 0 .. <see cref="MaxBackoffSeconds"/>.</summary>
    internal static int BackoffSeconds(int coefficient, int attempts)
    {
        var seconds = Math.Pow(coefficient, attempts);
        return double.IsFinite(seconds) ? (int)Math.Clamp(seconds, 0, MaxBackoffSeconds) : MaxBackoffSeconds;
    }
}
