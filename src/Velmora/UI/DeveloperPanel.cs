using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>A corner panel for testing: restart the game and hide the whole interface (its own canvas stays).</summary>
public sealed class DeveloperPanel : SceneComponent
{
    public const string HideUiCaption = "Hide UI";
    public const string ShowUiCaption = "Show UI";

    private readonly Action openPanel;
    private readonly Action hidePanel;
    private readonly Action restart;
    private readonly Action hideUi;
    private IGameFlow? gameController;
    private bool isUiHidden;

    public DeveloperPanel()
    {
        openPanel = OnOpenPanelButtonClick;
        hidePanel = OnHidePanelButtonClick;
        restart = OnRestartClick;
        hideUi = OnHideUIClick;
    }

    public SceneObject? ButtonsRoot { get; set; }

    public Button? OpenPanelButton { get; set; }

    public Button? HidePanelButton { get; set; }

    public Button? RestartButton { get; set; }

    public Button? HideUIButton { get; set; }

    public Text? HideUiButtonText { get; set; }

    /// <summary>The interface canvas that hide UI switches; the panel must not sit under it.</summary>
    public Canvas? UiCanvas { get; set; }

    public bool IsUiHidden => isUiHidden;

    public void Construct(IGameFlow gameController) => this.gameController = gameController;

    public void OnOpenPanelButtonClick() => ButtonsRoot?.SetActive(true);

    public void OnHidePanelButtonClick() => ButtonsRoot?.SetActive(false);

    public void OnRestartClick() => gameController?.RestartGame();

    public void OnHideUIClick()
    {
        isUiHidden = !isUiHidden;
        UiCanvas?.SceneObject.SetActive(!isUiHidden);
        if (gameController != null)
        {
            gameController.CharacterUiActive = !isUiHidden;
        }

        if (HideUiButtonText != null)
        {
            HideUiButtonText.Content = isUiHidden ? ShowUiCaption : HideUiCaption;
        }
    }

    protected override void OnEnable()
    {
        OpenPanelButton?.OnClick.AddListener(openPanel);
        HidePanelButton?.OnClick.AddListener(hidePanel);
        RestartButton?.OnClick.AddListener(restart);
        HideUIButton?.OnClick.AddListener(hideUi);
    }

    protected override void OnDisable()
    {
        OpenPanelButton?.OnClick.RemoveListener(openPanel);
        HidePanelButton?.OnClick.RemoveListener(hidePanel);
        RestartButton?.OnClick.RemoveListener(restart);
        HideUIButton?.OnClick.RemoveListener(hideUi);
    }
}
