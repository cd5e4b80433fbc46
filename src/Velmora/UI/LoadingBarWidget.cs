using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>The loading scene's bar: eases its fill towards the progress it is given and reports when it is full.</summary>
public sealed class LoadingBarWidget : SceneComponent
{
    private float fillingAnimationDuration = 0.5f;
    private Tween? fillTween;

    public event Action OnProgressBarFilled = delegate { };

    /// <summary>Authored, 0.1 … 1 seconds.</summary>
    public float FillingAnimationDuration
    {
        get => fillingAnimationDuration;
        set => fillingAnimationDuration = Math.Clamp(value, 0.1f, 1f);
    }

    public Image? LoadingFillImage { get; set; }

    public void UpdateProgress(float fillAmount)
    {
        if (LoadingFillImage == null)
        {
            return;
        }

        // A new target replaces the running fill where it stands; only a fill that reaches the end reports.
        fillTween?.Kill();
        var full = fillAmount >= 1f;
        fillTween = LoadingFillImage.FillTo(fillAmount, fillingAnimationDuration)
            .SetEase(Ease.InCubic)
            .OnComplete(full ? RaiseFilled : NoOp);
    }

    private static void NoOp()
    {
    }

    private void RaiseFilled() => OnProgressBarFilled();
}
