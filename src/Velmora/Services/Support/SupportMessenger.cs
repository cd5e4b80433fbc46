using System.Text;
using Engine.Async;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;
using Services.Geolocation;

namespace Services.Support;

/// <summary>
/// Opens the platform's mail composer addressed to support, with the device, version, region and advertising id in
/// the body. The region is asked for only when a mail needs it: the first contact starts the messenger's start-up
/// (the geolocation request and the advertising id), which waits at most the geolocation's time limit; a contact
/// made meanwhile waits for it, later ones open the mail at once.
/// </summary>
public abstract class SupportMessenger : IInitializable
{
    private const string NoAdvertisingIdSupport = "Platform doesn't support Advertising Identifiers";

    private readonly GeolocationManager geolocationManager;
    private readonly SupportSettings supportSettings;
    private readonly ApplicationInfo application;
    private readonly Log log;
    private readonly TaskCompletionSource<bool> initializationTask = new();
    private string? advertisingId;
    private bool started;

    protected SupportMessenger(GeolocationManager geolocationManager, SupportSettings supportSettings, ApplicationInfo application, Log log)
    {
        this.log = log;
        this.geolocationManager = geolocationManager;
        this.supportSettings = supportSettings;
        this.application = application;
    }

    /// <summary>Raised with the support address when no mail program could be opened, so the player can be shown it.</summary>
    public event Action<string> OnMailUnavailable = delegate { };

    protected ApplicationInfo Application => application;

    /// <summary>Whether start-up (the region and the advertising id) has finished, so a contact opens the mail at once.</summary>
    public bool IsReady => initializationTask.Task.IsCompleted;

    /// <summary>Nothing is asked for at start: the player's public address goes to the geolocation service only for a mail.</summary>
    public virtual void Initialize()
    {
    }

    public async Task StartMessaging()
    {
        if (!started)
        {
            started = true;
            InitializeAsync().Forget(log);
        }

        await initializationTask.Task;
        OpenMessenger(supportSettings.SupportEmail, supportSettings.NameOfTheGame, BuildBody());
    }

    /// <summary>The mail's body: device, system, version, region and advertising id, one a line.</summary>
    public string BuildBody() => new StringBuilder()
        .Append("\n\n\nDevice: ").Append(application.DeviceModel)
        .Append('\n').Append(GetDeviceVersionDescription())
        .Append("\nApp version: ").Append(application.Version)
        .Append("\nRegion: ").Append(geolocationManager.CountryCode)
        .Append("\nAdvertising ID: ").Append(advertisingId)
        .Append('\n')
        .ToString();

    protected abstract void OpenMessenger(string email, string subject, string body);

    protected abstract string GetDeviceVersionDescription();

    protected void RaiseMailUnavailable(string email) => OnMailUnavailable(email);

    private async Task InitializeAsync()
    {
        try
        {
            await geolocationManager.GetIpGeoData().RequestGeoDataAsync();
        }
        finally
        {
            // The desktop has no advertising identifier: the platform's answer goes in its place at once.
            FinishInitialization(null, false, NoAdvertisingIdSupport);
        }
    }

    private void FinishInitialization(string? id, bool trackingEnabled, string? errorMessage)
    {
        _ = trackingEnabled;
        advertisingId = string.IsNullOrEmpty(errorMessage) ? id : errorMessage;
        initializationTask.TrySetResult(true);
    }
}
