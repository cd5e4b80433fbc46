namespace Engine.Sdk.Cloud;

/// <summary>The cloud analytics SDK: an asynchronous dependency check that completes on a worker thread, and event logging.</summary>
public interface ICloudAnalyticsSdk
{
    Task<CloudDependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string eventName, CloudParameter[] parameters);
}
