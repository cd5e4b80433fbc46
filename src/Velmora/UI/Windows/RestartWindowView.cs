using Engine.UI;

namespace UI.Windows;

/// <summary>Restart (the button or a tap anywhere) or continue after a rewarded video.</summary>
public sealed class RestartWindowView : PopupWindowView, IPointerClickHandler
{
    private readonly Action restartClick;
    private readonly Action continueClick;

    public RestartWindowView()
    {
        restartClick = () => RestartButtonListener();
        continueClick = () => ContinueButtonListener();
    }

    public event Action RestartButtonListener = delegate { };

    public event Action ContinueButtonListener = delegate { };

    /// <summary>Authored text; not written by code.</summary>
    public Text? Header { get; set; }

    /// <summary>Authored text; not written by code.</summary>
    public Text? TapToRestartLabel { get; set; }

    public Button? RestartButton { get; set; }

    public Button? ContinueButton { get; set; }

    public void OnPointerClick(PointerEventData eventData) => RestartButtonListener();

    protected override void Awake()
    {
        RestartButton?.OnClick.AddListener(restartClick);
        ContinueButton?.OnClick.AddListener(continueClick);
    }

    protected override void OnDestroy()
    {
        RestartButton?.OnClick.RemoveListener(restartClick);
        ContinueButton?.OnClick.RemoveListener(continueClick);
    }
}
