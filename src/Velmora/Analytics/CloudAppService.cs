using Engine.Async;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Sdk.Cloud;

namespace Analytics;

/// <summary>
/// Bootstraps the cloud SDK. Its dependency check completes on a worker thread; the result is handed to the main
/// thread before anything is told, so every listener (the cloud analytics network, the remote config) runs there.
/// </summary>
public class CloudAppService : IInitializable
{
    private readonly ICloudAnalyticsSdk sdk;
    private readonly MainThreadContext mainThread;
    private readonly Log log;
    private Action onInitialize = delegate { };
    private bool isCloudInitialized;
    private bool started;

    public CloudAppService(ICloudAnalyticsSdk sdk, MainThreadContext mainThread, Log log)
    {
        this.sdk = sdk;
        this.mainThread = mainThread;
        this.log = log;
    }

    /// <summary>Added handlers run at once when the SDK is already ready, else once when it becomes ready.</summary>
    public event Action OnInitialize
    {
        add
        {
            onInitialize = (onInitialize + value)!;
            if (isCloudInitialized)
            {
                value();
            }
        }

        remove => onInitialize = (onInitialize - value) ?? delegate { };
    }

    public bool IsCloudInitialized
    {
        get => isCloudInitialized;
        private set
        {
            if (isCloudInitialized == value)
            {
                return;
            }

            isCloudInitialized = value;
            if (value)
            {
                onInitialize();
            }
        }
    }

    public void Initialize() => Init();

    public void Init()
    {
        if (started)
        {
            return;
        }

        started = true;
        Task<CloudDependencyStatus> check;
        try
        {
            check = sdk.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            log.Exception(e, "Cloud SDK dependency check failed to start");
            return;
        }

        check.ContinueWith(t => mainThread.Post(_ => Complete(t), null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void LogEvent(string eventName, CloudParameter[] parameters) => sdk.LogEvent(eventName, (CloudParameter[])parameters.Clone());

    private void Complete(Task<CloudDependencyStatus> check)
    {
        if (check.IsCompletedSuccessfully && check.Result == CloudDependencyStatus.Available)
        {
            log.Info("Cloud SDK ready.");
            IsCloudInitialized = true;
            return;
        }

        var status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message ?? "cancelled";
        log.Error($"Could not resolve all cloud SDK dependencies: {status}");
    }
}
