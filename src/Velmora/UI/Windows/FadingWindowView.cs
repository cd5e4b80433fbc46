using Engine.Tweening;
using Engine.UI;

namespace UI.Windows;

/// <summary>A window view whose canvas group fades in from nothing each time the view becomes active.</summary>
public abstract class FadingWindowView : BaseWindowView
{
    private Tween? fadeTween;

    protected FadingWindowView(float fadeDuration)
    {
        FadeDuration = fadeDuration;
    }

    public CanvasGroup? CanvasGroup { get; set; }

    public float FadeDuration { get; set; }

    protected override void OnEnable()
    {
        if (CanvasGroup == null)
        {
            return;
        }

        fadeTween?.Kill();
        CanvasGroup.Alpha = 0f;
        fadeTween = CanvasGroup.FadeTo(1f, FadeDuration);
    }
}
