/*
 * Shows one full-window ad at a time and, independently, a banner. ShowFullScreen stores the
 * callback, and a non-null onClosed is what marks an ad as showing; Update then advances elapsed
 * towards seconds and Refresh redraws the card from these fields. Close hides the card and tells
 * the callback whether the countdown had ended. Awake must run before the first show, as it hooks
 * up the button and hides both parts.
 */
using Engine.Core;
using Engine.Sdk.Ads;
using Engine.UI;

namespace Ads;

/// <summary>
/// Draws the stand-in network's ads above everything: a full-window card with a countdown, whose close button
/// appears when the countdown ends (an interstitial) or is there from the start and pays only after it (a rewarded
/// video), and a banner strip at the bottom of the safe area. The countdown runs on unscaled time.
/// </summary>
public sealed class AdOverlay : SceneComponent, IAdPresenter
{
    public const string CloseButtonName = "AdCloseButton";

    public SceneObject FullScreen = null!;

    public Text Headline = null!;

    public Text Body = null!;

    public Text Countdown = null!;

    public Image Progress = null!;

    public Button CloseButton = null!;

    public SceneObject Banner = null!;

    private Action<bool>? onClosed;
    private AdKind kind;
    private float seconds;
    private float elapsed;
    /// <summary>
    /// Kept so that OnDestroy removes the very delegate that Awake added.
    /// </summary>
    private Action closeClick = null!;

    public bool IsShowing => onClosed != null;

    /// <summary>The kind of the ad on screen (meaningful while <see cref="IsShowing"/>).</summary>
    public AdKind Kind => kind;

    public void ShowFullScreen(AdKind adKind, string? placement, float countdownSeconds, Action<bool> closed)
    {
        if (onClosed != null)
        {
            throw new InvalidOperationException("An ad is already on screen.");
        }

        onClosed = closed;
        kind = adKind;
        // A negative countdown becomes 0, which counts as done at once: full bar and close button
        // from the first Refresh.
        seconds = MathF.Max(0f, countdownSeconds);
        elapsed = 0f;
        Headline.Content = adKind == AdKind.Rewarded ? "Watch to earn your reward" : "Velmora Spa Days";
        Body.Content = adKind == AdKind.Rewarded
            ? "Stay until the timer ends to collect it. Closing early earns nothing."
            : "Fresh looks, soft colours and a cup of tea. Treat yourself this weekend!";
        FullScreen.SetActive(true);
        Refresh();
    }

    public void ShowBanner(BannerSize size, BannerPosition position)
    {
        var rect = Banner.RectTransform!;
        var top = position == BannerPosition.Top;
        // The same edge value, 1 for top and 0 for bottom, goes into both anchors and the pivot,
        // so the strip sits against that edge; the x anchors 0 and 1 stretch it across the width.
        rect.AnchorMin = new System.Numerics.Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new System.Numerics.Vector2(0f, size is BannerSize.Large or BannerSize.Rectangle ? 200f : 140f);
        Banner.SetActive(true);
    }

    public void HideBanner() => Banner.SetActive(false);

    protected override void Awake()
    {
        closeClick = Close;
        CloseButton.OnClick.AddListener(closeClick);
        FullScreen.SetActive(false);
        Banner.SetActive(false);
    }

    protected override void OnDestroy() => CloseButton.OnClick.RemoveListener(closeClick);

    protected override void Update()
    {
        if (onClosed == null || elapsed >= seconds)
        {
            return;
        }

        // Capped at seconds, so elapsed lands exactly on the end, this last Refresh shows the
        // finished state, and later updates return early.
        elapsed = MathF.Min(seconds, elapsed + World.Time.UnscaledDeltaTime);
        Refresh();
    }

    private bool CountdownDone => elapsed >= seconds;

    private void Refresh()
    {
        // Rounds up so that 0 is not shown while time remains: 4.2 s left reads 5.
        var left = (int)MathF.Ceiling(seconds - elapsed);
        Progress.FillAmount = seconds <= 0f ? 1f : elapsed / seconds;
        Countdown.Content = kind == AdKind.Rewarded
            ? CountdownDone ? "Reward earned!" : $"Reward in {left}"
            : CountdownDone ? "Thanks for watching" : $"Close in {left}";
        CloseButton.SceneObject.SetActive(kind == AdKind.Rewarded || CountdownDone);
    }

    private void Close()
    {
        var closed = onClosed;
        if (closed == null)
        {
            return;
        }

        // Cleared before the callback runs, so a second click does nothing and the callback may
        // itself open the next ad.
        onClosed = null;
        FullScreen.SetActive(false);
        closed(CountdownDone);
    }
}
