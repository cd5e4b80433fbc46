using Analytics;
using Engine.Async;
using Engine.Diagnostics;
using Engine.Sdk.Cloud;

namespace RemoteConfig;

/// <summary>
/// Remote values from the cloud remote-config service, fetched once the cloud SDK is ready. A fetch that does not
/// finish within its time limit counts as failed, so the retry rules apply instead of a wait for ever.
/// </summary>
public sealed class CloudRemoteConfig : IRemoteConfigProvider
{
    private readonly CloudAppService cloudAppService;
    private readonly ICloudRemoteConfigSdk remoteConfig;
    private readonly Log log;
    private readonly TimeSpan timeout;
    private readonly MainThreadContext? mainThread;

    /// <param name="mainThread">Where the fetch's outcome is handed over, always as work from another thread (see <see cref="MainThreadContext.Arrival{T}"/>).</param>
    public CloudRemoteConfig(CloudAppService cloudAppService, ICloudRemoteConfigSdk remoteConfig, Log log, RemoteConfigTimeout timeout, MainThreadContext? mainThread = null)
    {
        this.mainThread = mainThread;
        this.cloudAppService = cloudAppService;
        this.remoteConfig = remoteConfig;
        this.log = log;
        this.timeout = timeout.Value;
    }

    public Task<bool> FetchFromServerAsync()
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Action? handler = null;
        handler = () =>
        {
            cloudAppService.OnInitialize -= handler;
            CompleteAsync(source).Forget(log, "Remote config fetch");
        };
        cloudAppService.OnInitialize += handler;
        return source.Task;
    }

    public bool HasKey(string key) => remoteConfig.Keys.Contains(key, StringComparer.Ordinal);

    public object? GetValue(string key, Type type)
    {
        var value = remoteConfig.GetValue(key);
        if (type == typeof(string))
        {
            return value.StringValue;
        }

        if (type == typeof(int) || type == typeof(long))
        {
            if (!value.TryGetLong(out var l))
            {
                return Refuse(key, value, "a whole number");
            }

            if (type == typeof(long))
            {
                return l;
            }

            // The result must be a boxed int, because the record refuses a boxed long for an int
            // field. 3000000000 parses as a long but is refused here; a plain cast would wrap it
            // to -1294967296.
            return l is >= int.MinValue and <= int.MaxValue ? (int)l : Refuse(key, value, "a 32-bit whole number");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (!value.TryGetDouble(out var d))
            {
                return Refuse(key, value, "a number");
            }

            // For a float field 1e39 is refused instead of becoming infinity, and NaN is refused
            // too because its comparison is false.
            return type == typeof(double) ? d : Math.Abs(d) <= float.MaxValue ? (float)d : Refuse(key, value, "a 32-bit number");
        }

        if (type == typeof(bool))
        {
            return value.TryGetBoolean(out var b) ? b : Refuse(key, value, "true or false");
        }

        return null;
    }

    // The record writes the one line about it, with this reason.
    private static RemoteValueRefusal Refuse(string key, CloudConfigValue value, string expected) =>
        new($"\"{key}\" is {value.StringValue}, not {expected}");

    private async Task CompleteAsync(TaskCompletionSource<bool> source)
    {
        try
        {
            source.TrySetResult(await TryFetch());
        }
        catch (Exception e)
        {
            // Activation errors arrive here; without this result the caller's await would never
            // end.
            log.Error($"Remote config fetch failed: {e.Message}");
            source.TrySetResult(false);
        }
    }

    private async Task<bool> TryFetch()
    {
        var fetch = remoteConfig.FetchAsync(TimeSpan.Zero);
        try
        {
            var limited = fetch.WaitAsync(timeout);
            await (mainThread == null ? limited : mainThread.Arrival(limited, "remote_config_fetch"));
        }
        catch (TimeoutException) when (!fetch.IsCompleted)
        {
            log.Error($"Remote config fetch gave no answer within {timeout.TotalSeconds:0.#} s.");
            return false;
        }
        catch (OperationCanceledException)
        {
            // A cancelled fetch leaves the values fetched before it; activating them is harmless.
        }
        catch (Exception e)
        {
            log.Error($"Remote config fetch failed: {e.GetBaseException().Message}");
            return false;
        }

        await remoteConfig.ActivateAsync();
        return true;
    }
}
