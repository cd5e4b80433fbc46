/*
 * Passes the main screen's clicks and vibration switch out as events, and takes what it should
 * display through its Set methods. MainScreenWindowController handles the general events, while
 * QuestButtonsPresenter handles the two quest buttons and supplies the badge counts. Listeners are
 * added in Awake and removed in OnDestroy, so hiding the window does not disconnect them. The fade
 * on showing comes from FadingWindowView and is independent of the settings panel's slide.
 */
using Engine;
using Engine.UI;

namespace UI.Windows;

/// <summary>The main screen: play, a settings panel that slides open sideways, and contact. Fades in each time it shows.</summary>
public sealed class MainScreenWindowView : FadingWindowView
{
    /// <summary>
    /// Each listener is stored so that OnDestroy can remove the same instance Awake added.
    /// </summary>
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private readonly Action dailyQuestsClick;
    private readonly Action achievementsClick;
    private readonly Action<bool> vibrationToggled;
    private readonly Action shopClick;
    private Tween? settingsTween;

    public MainScreenWindowView()
        : base(0.3f)
    {
        // The lambdas read their event when clicked. Passing the event's current delegate instead
        // would capture only the empty handler it starts with, and later subscribers would not be
        // called.
        playClick = () => PlayButtonClick();
        settingsClick = () => SettingsButtonClick();
        contactUsClick = () => ContactUsButtonClick();
        dailyQuestsClick = () => DailyQuestsButtonClick();
        achievementsClick = () => AchievementsButtonClick();
        vibrationToggled = on => VibrationToggled(on);
        shopClick = () => ShopButtonClick();
    }

    public event Action PlayButtonClick = delegate { };

    public event Action SettingsButtonClick = delegate { };

    public event Action ContactUsButtonClick = delegate { };

    public event Action DailyQuestsButtonClick = delegate { };

    public event Action AchievementsButtonClick = delegate { };
    /// <summary>Raised with the new value when the player flips the vibration switch.</summary>
    public event Action<bool> VibrationToggled = delegate { };
    public event Action ShopButtonClick = delegate { };

    /// <summary>Authored.</summary>
    public float SettingsPanelAnimationDuration { get; set; } = 0.3f;

    public Button? PlayButton { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? ContactUsButton { get; set; }

    public Button? ShopButton { get; set; }

    public RectTransform? SettingsPanel { get; set; }

    public Button? DailyQuestsButton { get; set; }

    public Button? AchievementsButton { get; set; }

    public SceneObject? DailyQuestsBadge { get; set; }

    public Text? DailyQuestsBadgeLabel { get; set; }

    public SceneObject? AchievementsBadge { get; set; }

    public Text? AchievementsBadgeLabel { get; set; }

    /// <summary>Each badge shows its count of rewards ready to claim, and hides at zero.</summary>
    public void SetQuestBadges(int dailyQuests, int achievements)
    {
        SetBadge(DailyQuestsBadge, DailyQuestsBadgeLabel, dailyQuests);
        SetBadge(AchievementsBadge, AchievementsBadgeLabel, achievements);
    }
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

        // Ends the slide in progress so that two tweens do not pull the scale in opposite
        // directions. Shutting the panel while it is at 0.4 therefore runs from 0.4 to 0, again
        // over the full duration.
        settingsTween?.Kill();
        settingsTween = SettingsPanel.ScaleXTo(isActive ? 1f : 0f, SettingsPanelAnimationDuration);
    }

    protected override void Awake()
    {
        // Unset controls are skipped, so a scene may leave some out; their events then stay
        // silent.
        PlayButton?.OnClick.AddListener(playClick);
        SettingsButton?.OnClick.AddListener(settingsClick);
        ContactUsButton?.OnClick.AddListener(contactUsClick);
        DailyQuestsButton?.OnClick.AddListener(dailyQuestsClick);
        AchievementsButton?.OnClick.AddListener(achievementsClick);
        VibrationToggle?.OnValueChanged.AddListener(vibrationToggled);
        ShopButton?.OnClick.AddListener(shopClick);
    }

    protected override void OnDestroy()
    {
        PlayButton?.OnClick.RemoveListener(playClick);
        SettingsButton?.OnClick.RemoveListener(settingsClick);
        ContactUsButton?.OnClick.RemoveListener(contactUsClick);
        DailyQuestsButton?.OnClick.RemoveListener(dailyQuestsClick);
        AchievementsButton?.OnClick.RemoveListener(achievementsClick);
        VibrationToggle?.OnValueChanged.RemoveListener(vibrationToggled);
        ShopButton?.OnClick.RemoveListener(shopClick);
    }

    /// <summary>
    /// Badge and label are optional independently of each other. At zero the badge is hidden and
    /// the label keeps its last text, which is replaced when the count next rises above zero.
    /// </summary>
    private static void SetBadge(SceneObject? badge, Text? label, int count)
    {
        badge?.SetActive(count > 0);
        if (label != null && count > 0)
        {
            // Keeps the label to two characters at most: 9 gives "9", while 10 and 27 both give
            // "9+".
            label.Content = count > 9 ? "9+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
