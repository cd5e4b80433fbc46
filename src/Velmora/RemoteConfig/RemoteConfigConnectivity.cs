using Engine.Platform;

namespace RemoteConfig;

/// <summary>What the retries of a remote-config fetch ask of the device: whether it is online, and a wait in real seconds.</summary>
public sealed class RemoteConfigConnectivity
{
    private readonly Func<bool> isOnline;
    private readonly Func<int, Task> wait;

    public RemoteConfigConnectivity(Func<bool> isOnline, Func<int, Task> wait)
    {
        this.isOnline = isOnline;
        this.wait = wait;
    }

    /// <summary>Reachability from the application; waits run on real time and resume on the main thread.</summary>
    public static RemoteConfigConnectivity FromApplication(ApplicationInfo application) =>
        new(() => application.IsInternetReachable, seconds => Task.Delay(TimeSpan.FromSeconds(seconds)));

    public bool IsOnline => isOnline();

    public Task Wait(int seconds) => wait(seconds);
}
