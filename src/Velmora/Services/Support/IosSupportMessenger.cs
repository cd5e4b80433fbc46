using System.Net;
using Engine.Diagnostics;
using Engine.Platform;
using Services.Geolocation;

namespace Services.Support;

/// <summary>
/// The other phone's support mail: a "mailto:" address with the subject and body escaped, opened with the platform's
/// address opener. Not bound in this build.
/// </summary>
public sealed class IosSupportMessenger : SupportMessenger
{
    private readonly Log log;

    public IosSupportMessenger(GeolocationManager geolocationManager, SupportSettings supportSettings, ApplicationInfo application, Log log)
        : base(geolocationManager, supportSettings, application, log)
    {
        this.log = log;
    }

    /// <summary>The address opened for a mail, or null when the support address is not a plain mail address.</summary>
    public static string? BuildMailtoUrl(string email, string subject, string body) =>
        AndroidSupportMessenger.BuildMailtoUrl(email, string.Empty, string.Empty) == null
            ? null
            : "mailto:" + email + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(body);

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

    protected override string GetDeviceVersionDescription() => "iOS version: " + Application.OperatingSystem;

    // Form escaping writes a blank as "+", which a mail program would show as a plus: it becomes "%20". A "+" of
    // the text itself is already "%2B" by then.
#pragma warning disable IDE1006 // known by this name
    private static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
#pragma warning restore IDE1006
}
