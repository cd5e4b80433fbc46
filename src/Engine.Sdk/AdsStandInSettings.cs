namespace Engine.Sdk;

/// <summary>How the stand-in ad network behaves, so a test or a developer can make it slow, empty or failing.</summary>
public sealed class AdsStandInSettings
{
    /// <summary>Whether a load request finds an ad (false: every load fails with "no fill").</summary>
    public bool Fill { get; set; } = true;

    /// <summary>How long a load takes, in unscaled seconds.</summary>
    public float LoadDelaySeconds { get; set; } = 0.3f;

    /// <summary>When true every show fails at once.</summary>
    public bool FailShows { get; set; }

    /// <summary>When true a show request is accepted and never answered, as a stuck SDK would.</summary>
    public bool NeverAnswerShows { get; set; }

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCountdownSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded video must be watched to pay.</summary>
    public float RewardedDurationSeconds { get; set; } = 5f;
}
