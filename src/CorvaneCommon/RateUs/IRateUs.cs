namespace CorvaneCommon.RateUs;

/// <summary>The platform's way of asking for a rating.</summary>
public interface IRateUs
{
    /// <summary>Raised when the player has rated.</summary>
    event Action OnRateApp;

    /// <summary>Raised when the player said "not now": later, or too few stars to send to the store.</summary>
    event Action OnDeclined;

    /// <summary>Asks for the rating (despite its name): shows the popup, or records the rating where the platform asks itself.</summary>
    void MarkRated();
}
