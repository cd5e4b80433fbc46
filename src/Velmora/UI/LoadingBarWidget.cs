using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// The loading scene's bar: eases its fill towards the progress it is given and reports when it is full. It runs on
/// the wall clock (the frame's real length, not the clamped game step), so the slow frames in which the scenes are
/// built carry the fill forward instead of stretching it.
/// </summary>
public sealed class LoadingBarWidget : SceneComponent
{
    private float fillingAnimationDuration = 0.5f;
    private float from;
    private float to;
    private float elapsed;
    private bool filling;
    private bool reportWhenDone;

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
        from = LoadingFillImage.FillAmount;
        to = fillAmount;
        elapsed = 0f;
        filling = true;
        reportWhenDone = fillAmount >= 1f;
    }

    protected override void Update()
    {
        if (!filling || LoadingFillImage == null)
        {
            return;
        }

        elapsed += World.Time.RealDeltaTime;
        var k = Math.Min(1f, elapsed / fillingAnimationDuration);
        // Eased in cubically: a slow start, a fast end.
        LoadingFillImage.FillAmount = from + ((to - from) * k * k * k);
        if (k < 1f)
        {
            return;
        }

        filling = false;
        if (reportWhenDone)
        {
            OnProgressBarFilled();
        }
    }
}
