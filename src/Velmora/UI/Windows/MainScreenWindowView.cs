using Engine.Tweening;
using Engine.UI;

namespace UI.Windows;

/// <summary>The main screen: play, a settings panel that slides open sideways, and contact. Fades in each time it shows.</summary>
public sealed class MainScreenWindowView : FadingWindowView
{
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private Tween? settingsTween;

    public MainScreenWindowView()
        : base(0.3f)
    {
        playClick = () => PlayButtonClick();
        settingsClick = () => SettingsButtonClick();
        contactUsClick = () => ContactUsButtonClick();
    }

    public event Action PlayButtonClick = delegate { };

    public event Action SettingsButtonClick = delegate { };

    public event Action ContactUsButtonClick = delegate { };

    public float SettingsPanelAnimationDuration { get; set; } = 0.3f;

    public Button? PlayButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? ContactUsButton { get; set; }

    public RectTransform? SettingsPanel { get; set; }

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

    protected override void OnDestroy()
    {
        PlayButton?.OnClick.RemoveListener(playClick);
        SettingsButton?.OnClick.RemoveListener(settingsClick);
        ContactUsButton?.OnClick.RemoveListener(contactUsClick);
    }
}
