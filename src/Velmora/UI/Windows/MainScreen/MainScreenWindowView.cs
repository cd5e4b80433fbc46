using Engine;
using Engine.UI;

namespace UI.Windows;

/// <summary>The main screen: play, a settings panel that slides open sideways, and contact. Fades in each time it shows.</summary>
public sealed class MainScreenWindowView : FadingWindowView
{
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private readonly Action<bool> vibrationToggled;
    private Tween? settingsTween;

    public MainScreenWindowView()
        : base(0.3f)
    {
        playClick = () => PlayButtonClick();
        settingsClick = () => SettingsButtonClick();
        contactUsClick = () => ContactUsButtonClick();
        vibrationToggled = on => VibrationToggled(on);
    }

    public event Action PlayButtonClick = delegate { };

    public event Action SettingsButtonClick = delegate { };

    public event Action ContactUsButtonClick = delegate { };

    /// <summary>Raised with the new value when the player flips the vibration switch.</summary>
    public event Action<bool> VibrationToggled = delegate { };

    /// <summary>Authored.</summary>
    public float SettingsPanelAnimationDuration { get; set; } = 0.3f;

    public Button? PlayButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? ContactUsButton { get; set; }

    public RectTransform? SettingsPanel { get; set; }

    public Toggle? VibrationToggle { get; set; }

    /// <summary>Shows the stored switch without raising <see cref="VibrationToggled"/>.</summary>
    public void SetVibration(bool isOn) => VibrationToggle?.SetIsOnWithoutNotify(isOn);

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
        VibrationToggle?.OnValueChanged.AddListener(vibrationToggled);
    }

    protected override void OnDestroy()
    {
        PlayButton?.OnClick.RemoveListener(playClick);
        SettingsButton?.OnClick.RemoveListener(settingsClick);
        ContactUsButton?.OnClick.RemoveListener(contactUsClick);
        VibrationToggle?.OnValueChanged.RemoveListener(vibrationToggled);
    }
}
