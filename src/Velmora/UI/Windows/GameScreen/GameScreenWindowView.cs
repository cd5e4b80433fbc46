/*
 * Relays two button clicks as events and fades its canvas group in each time it becomes active.
 * Click listeners live from Awake to OnDestroy, so hiding the window leaves them in place, while
 * the fade restarts in every OnEnable.
 */
using Engine;
using Engine.UI;

namespace UI.Windows;

/// <summary>The light frame over the 3D view while a level runs; fades in when shown.</summary>
public sealed class GameScreenWindowView : BaseWindowView
{
    private readonly Action victoryClick;
    private readonly Action looseClick;
    private Tween? fadeTween;

    public GameScreenWindowView()
    {
        victoryClick = () => VictoryButtonClick();
        looseClick = () => LooseButtonClick();
    }

    public event Action VictoryButtonClick = delegate { };

    public event Action LooseButtonClick = delegate { };

    public Button? VictoryButton { get; set; }

    public Button? LooseButton { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public float FadeDuration { get; set; } = 0.25f;

    protected override void Awake()
    {
        VictoryButton?.OnClick.AddListener(victoryClick);
        LooseButton?.OnClick.AddListener(looseClick);
    }

    protected override void OnEnable()
    {
        if (CanvasGroup == null)
        {
            return;
        }

        // Stops a fade left running by an earlier showing, which would otherwise drive the alpha
        // together with the new one.
        fadeTween?.Kill();
        CanvasGroup.Alpha = 0f;
        fadeTween = CanvasGroup.FadeTo(1f, FadeDuration);
    }

    protected override void OnDestroy()
    {
        VictoryButton?.OnClick.RemoveListener(victoryClick);
        LooseButton?.OnClick.RemoveListener(looseClick);
    }
}
