using Engine;
using Engine.UI;

namespace UI.Windows;

/// <summary>The main screen: play, a settings panel that slides open sideways, and contact. Fades in each time it shows.</summary>
public sealed class MainScreenWindowView : BaseWindowView
{
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private Tween? fadeTween;
    private Tween? settingsTween;

    public MainScreenWindowView()
    {
        playClick = () => PlayButtonClick();
        settingsClick = () => SettingsButtonClick();
        contactUsClick = () => ContactUsButtonClick();
    }

    public event Action PlayButtonClick = delegate { };

    public event Action SettingsButtonClick = delegate { };

    public event Action ContactUsButtonClick = delegate { };

    /// <summary>Authored.</summary>
    public float SettingsPanelAnimationDuration { get; set; } = 0.3f;

    /// <summary>Authored.</summary>
    public float FadeDuration { get; set; } = 0.3f;

    public Button? PlayButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? ContactUsButton { get; set; }

    public RectTransform? SettingsPanel { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Slides the panel open (horizontal scale 1) or shut (0) from wherever it is now.</summary>
    public void SetSettingsPanelActive(bool isActive)
    {
        if (SettingsPanel == null)
        {
            return;
        }

        settingsTween?.Kill();
        settingsTween = SettingsPanel.ScaleXTo(isActive ? 1f : 0f, SettingsPanelAnimationDuration);
    }

    protected override void Awake()
    {
        PlayButton?.OnClick.AddListener(playClick);
        SettingsButton?.OnClick.AddListener(settingsClick);
        ContactUsButton?.OnClick.AddListener(contactUsClick);
    }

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

    protected override void OnDestroy()
    {
        PlayButton?.OnClick.RemoveListener(playClick);
        SettingsButton?.OnClick.RemoveListener(settingsClick);
        ContactUsButton?.OnClick.RemoveListener(contactUsClick);
    }
}
