namespace Services.RateUs;

/// <summary>
/// A rate-us request waiting for the main screen, kept for the application's life: a character's last level reloads
/// the scenes, and the request is made on the main screen that follows.
/// </summary>
public sealed class RateUsPendingRequest
{
    public bool Pending { get; set; }
}
