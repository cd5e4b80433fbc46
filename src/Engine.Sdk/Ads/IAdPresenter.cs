namespace Engine.Sdk.Ads;

/// <summary>Where the stand-in ad network shows its ads: a full-window card above everything, and a banner strip.</summary>
public interface IAdPresenter
{
    bool IsShowing { get; }

    /// <summary>
    /// Shows a full-window ad with a countdown of <paramref name="seconds"/>. <paramref name="onClosed"/> comes once,
    /// on the main thread, when the player closes it: true when the countdown had run out.
    /// </summary>
    void ShowFullScreen(AdKind kind, string? placement, float seconds, Action<bool> onClosed);

    void ShowBanner(BannerSize size, BannerPosition position);

    void HideBanner();
}
