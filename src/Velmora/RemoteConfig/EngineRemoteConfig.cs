using Engine.Platform;

namespace RemoteConfig;

/// <summary>
/// Remote values from the engine's own remote settings, an alternative to the cloud service. Not bound: an installer
/// that wants it binds it in place of <see cref="CloudRemoteConfig"/>.
/// </summary>
public sealed class EngineRemoteConfig : IRemoteConfigProvider
{
    private readonly RemoteSettings remoteSettings;

    public EngineRemoteConfig(RemoteSettings remoteSettings)
    {
        this.remoteSettings = remoteSettings;
    }

    /// <summary>Completes with true at the settings' next "completed" notification, whatever it reports.</summary>
    public Task<bool> FetchFromServerAsync()
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Action<bool, bool, int>? handler = null;
        handler = (_, _, _) =>
        {
            remoteSettings.Completed -= handler;
            source.TrySetResult(true);
        };
        remoteSettings.Completed += handler;
        return source.Task;
    }

    public bool HasKey(string key) => remoteSettings.HasKey(key);

    public object? GetValue(string key, Type type)
    {
        if (type == typeof(string))
        {
            return remoteSettings.GetString(key);
        }

        if (type == typeof(int))
        {
            return remoteSettings.GetInt(key);
        }

        if (type == typeof(float))
        {
            return remoteSettings.GetFloat(key);
        }

        if (type == typeof(bool))
        {
            return remoteSettings.GetBool(key);
        }

        return null;
    }
}
