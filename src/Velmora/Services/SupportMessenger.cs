using System.Text;
using Engine.Loop;
using Engine.Platform;

namespace Services;

/// <summary>
/// Opens the platform's mail composer addressed to support, with the device, version and advertising id in the body.
/// A request made before start-up has finished waits for it.
/// </summary>
public abstract class SupportMessenger : IInitializable
{
    private const string NoAdvertisingIdSupport = "Platform doesn't support Advertising Identifiers";

    private readonly SupportSettings supportSettings;
    private readonly ApplicationInfo application;
    private readonly TaskCompletionSource<bool> initializationTask = new();
    private string? advertisingId;

    protected SupportMessenger(SupportSettings supportSettings, ApplicationInfo application)
    {
        this.supportSettings = supportSettings;
        this.application = application;
    }

    protected ApplicationInfo Application => application;

    /// <summary>The desktop has no advertising identifier, so start-up finishes at once with the platform's answer.</summary>
    public virtual void Initialize() => FinishInitialization(null, false, NoAdvertisingIdSupport);

    public async Task StartMessaging()
    {
        await initializationTask.Task;
        var body = new StringBuilder()
            .Append("\n\n\nDevice: ").Append(application.DeviceModel)
            .Append('\n').Append(GetDeviceVersionDescription())
            .Append("\nApp version: ").Append(application.Version)
            .Append("\nRegion: ")
            .Append("\nAdvertising ID: ").Append(advertisingId)
            .Append('\n')
            .ToString();
        OpenMessenger(supportSettings.SupportEmail, supportSettings.NameOfTheGame, body);
    }

    protected abstract void OpenMessenger(string email, string subject, string body);

    protected abstract string GetDeviceVersionDescription();

    private void FinishInitialization(string? id, bool trackingEnabled, string? errorMessage)
    {
        _ = trackingEnabled;
        advertisingId = string.IsNullOrEmpty(errorMessage) ? id : errorMessage;
        initializationTask.TrySetResult(true);
    }
}
