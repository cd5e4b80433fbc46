using Engine.Diagnostics;
using Engine.Platform;
using Services.Geolocation;

namespace Services.Support;

/// <summary>
/// The desktop's support mail: a "mailto:" address with the subject and body escaped, handed to the desktop's opener
/// as one argument. When no opener or mail program starts, the player is told the address instead.
/// </summary>
public sealed class DesktopSupportMessenger : SupportMessenger
{
    private readonly Log log;

    public DesktopSupportMessenger(GeolocationManager geolocationManager, SupportSettings supportSettings, ApplicationInfo application, Log log)
        : base(geolocationManager, supportSettings, application, log)
    {
        this.log = log;
    }

    protected override void OpenMessenger(string email, string subject, string body)
    {
        var url = AndroidSupportMessenger.BuildMailtoUrl(email, subject, body);
        if (url == null)
        {
            log.Error($"The support address '{email}' is not a plain mail address; no mail was opened.");
            return;
        }

        if (!Application.OpenUrl(url))
        {
            RaiseMailUnavailable(email);
        }
    }

    protected override string GetDeviceVersionDescription() => "Operating system: " + Application.OperatingSystem;
}
