namespace RemoteConfig;

/// <summary>Where a remote-config record's values come from.</summary>
public interface IRemoteConfigProvider
{
    /// <summary>True when fresh values were fetched and activated.</summary>
    Task<bool> FetchFromServerAsync();

    /// <summary>The value of <paramref name="key"/> as <paramref name="type"/>; null when it has no usable value of that type.</summary>
    object? GetValue(string key, Type type);

    bool HasKey(string key);
}
