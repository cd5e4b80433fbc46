using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Windows;

/// <summary>Base of the popup windows: the dimmed backdrop fades in and the card pops up with a little overshoot.</summary>
public abstract class PopupWindowView : BaseWindowView
{
    private Tween? fadeTween;
    private Tween? popTween;

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The card that pops in; optional.</summary>
    public Transform? Card { get; set; }

    public float FadeDuration { get; set; } = 0.2f;

    public float PopDuration { get; set; } = 0.35f;

    protected override void OnEnable()
    {
        if (CanvasGroup != null)
        {
            fadeTween?.Kill();
            CanvasGroup.Alpha = 0f;
            fadeTween = CanvasGroup.FadeTo(1f, FadeDuration);
        }

        if (Card != null)
        {
            popTween?.Kill();
            Card.LocalScale = new Vector3(0.8f);
            popTween = Card.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack);
        }
    }
}
