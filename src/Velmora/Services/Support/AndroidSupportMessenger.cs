using System.Net.Mail;
using Engine.Diagnostics;
using Engine.Platform;
using Services.Geolocation;

namespace Services.Support;

/// <summary>
/// The phone's support mail. A phone build hands the mail to the platform's mail intent; on the desktop, where there
/// is none, it opens the same "mailto:" address the desktop messenger builds.
/// </summary>
public sealed class AndroidSupportMessenger : SupportMessenger
{
    private readonly Log log;

    public AndroidSupportMessenger(GeolocationManager geolocationManager, SupportSettings supportSettings, ApplicationInfo application, Log log)
        : base(geolocationManager, supportSettings, application, log)
    {
        this.log = log;
    }

    /// <summary>The address opened for a mail, or null when the support address is not a plain mail address.</summary>
    public static string? BuildMailtoUrl(string email, string subject, string body)
    {
        if (!IsPlainAddress(email))
        {
            return null;
        }

        return "mailto:" + email + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    protected override void OpenMessenger(string email, string subject, string body)
    {
        var url = BuildMailtoUrl(email, subject, body);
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

    protected override string GetDeviceVersionDescription() => "Android version: " + Application.OperatingSystem;

    // Only name@host: anything that could add headers or recipients to the address is refused.
    private static bool IsPlainAddress(string email)
    {
        if (string.IsNullOrWhiteSpace(email) || email.IndexOfAny(new[] { '?', '&', '#', '%', ',', ';', ' ', '\r', '\n', '<', '>', '"' }) >= 0)
        {
            return false;
        }

        return MailAddress.TryCreate(email, out var parsed) && parsed.Address == email && parsed.DisplayName.Length == 0;
    }
}
