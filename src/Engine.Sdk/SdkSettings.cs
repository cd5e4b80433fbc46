using Engine.Platform;

namespace Engine.Sdk;

/// <summary>How the desktop stand-ins behave: where their files go, how long the cloud SDK takes, where remote values come from.</summary>
public sealed class SdkSettings
{
    /// <summary>The folder that holds "Analytics/" and "remote-config.json"; the application's data folder when null.</summary>
    public string? DataFolder { get; set; }

    /// <summary>How long the cloud SDK's dependency check takes before it reports ready.</summary>
    public TimeSpan CloudReadyDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>When false the cloud SDK reports its dependencies missing and never becomes ready.</summary>
    public bool CloudDependenciesAvailable { get; set; } = true;

    /// <summary>An http or https address serving a JSON object of remote keys; read instead of the file when set.</summary>
    public Uri? RemoteConfigUrl { get; set; }

    /// <summary>The longest a remote-config fetch may take before it counts as failed.</summary>
    public TimeSpan RemoteConfigTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The remote-config file's name inside <see cref="DataFolder"/>.</summary>
    public string RemoteConfigFileName { get; set; } = "remote-config.json";

    /// <summary>
    /// The file inside <see cref="DataFolder"/> that keeps the last activated remote values, as a cloud service's cache
    /// does, so the next run starts with them before its own fetch.
    /// </summary>
    public string RemoteConfigCacheFileName { get; set; } = "remote-config.cache.json";

    /// <summary>The largest remote-config document read, file, cache or HTTP body.</summary>
    public int RemoteConfigMaxBytes { get; set; } = 64 * 1024;

    /// <summary>How the stand-ins open their files; the real disk when null (tests put faults here).</summary>
    public DataFileSystem? Files { get; set; }

    public AdsStandInSettings Ads { get; set; } = new();
}
