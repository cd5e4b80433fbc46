namespace Engine.Sdk.Cloud;

/// <summary>The cloud remote-config service: fetch (with a cache expiration), activate, the keys and their values.</summary>
public interface ICloudRemoteConfigSdk
{
    /// <summary>Fetches fresh values; fails (faults) when the server cannot be reached or answers badly.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    IReadOnlyCollection<string> Keys { get; }

    CloudConfigValue GetValue(string key);
}
