using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI.Windows;

/// <summary>Base of the popup windows: the dimmed backdrop fades in and the card pops up with a little overshoot.</summary>
public abstract class PopupWindowView : FadingWindowView
{
    private Tween? popTween;

    /// <summary>The card that pops in; optional.</summary>
    public Transform? Card { get; set; }

    public float PopDuration { get; set; } = 0.35f;

    protected PopupWindowView()
        : base(0.2f)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Card != null)
        {
            popTween?.Kill();
            Card.LocalScale = new Vector3(0.8f);
            popTween = Card.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack);
        }
    }
}
