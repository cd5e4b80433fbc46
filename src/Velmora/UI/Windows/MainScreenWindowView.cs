using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Velmora.Content.Ui;

namespace UI.Windows;

/// <summary>The main screen: play, a settings panel that slides open sideways, and contact. Fades in each time it shows.</summary>
public sealed class MainScreenWindowView : FadingWindowView
{
    /// <summary>
    /// The click delegates are kept in fields because RemoveListener has to be given the delegate
    /// that AddListener got; a new lambda written in OnDestroy would not match it.
    /// </summary>
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private readonly Action dailyQuestsClick;
    private readonly Action achievementsClick;
    private readonly Action<bool> vibrationToggled;
    private readonly Action shopClick;
    private readonly Action soundClick;
    private readonly Action musicClick;
    private readonly Action quitYes;
    private readonly Action quitNo;
    /// <summary>
    /// The last slide started, kept so that the next one can stop it; null until the panel is first
    /// moved.
    /// </summary>
    private Tween? settingsTween;

    public MainScreenWindowView()
        : base(0.3f)
    {
        // The lambdas read their event when the tap comes, not now, so handlers that subscribe
        // after construction are still called. Storing the event's present value instead would
        // freeze the empty delegate.
        playClick = () => PlayButtonClick();
        settingsClick = () => SettingsButtonClick();
        contactUsClick = () => ContactUsButtonClick();
        dailyQuestsClick = () => DailyQuestsButtonClick();
        achievementsClick = () => AchievementsButtonClick();
        vibrationToggled = on => VibrationToggled(on);
        shopClick = () => ShopButtonClick();
        soundClick = () => SoundButtonClick();
        musicClick = () => MusicButtonClick();
        quitYes = () => QuitYesClick();
        quitNo = () => QuitNoClick();
    }

    /// <summary>
    /// Starting from an empty delegate lets the event be raised without a null check, even when
    /// nobody has subscribed or the last subscriber has left.
    /// </summary>
    public event Action QuitYesClick = delegate { };

    public event Action QuitNoClick = delegate { };

    /// <summary>The "Quit?" card over the main screen, hidden until the back key asks.</summary>
    public SceneObject? QuitPrompt { get; set; }

    public Button? QuitYesButton { get; set; }

    public Button? QuitNoButton { get; set; }

    /// <summary>
    /// Also false when no prompt has been assigned.
    /// </summary>
    public bool IsQuitPromptOpen => QuitPrompt != null && QuitPrompt.ActiveSelf;

    /// <summary>Raised when the "Quit?" card opens (true) or closes (false).</summary>
    public event Action<bool> QuitPromptChanged = delegate { };

    public void SetQuitPromptActive(bool active)
    {
        if (QuitPrompt == null || QuitPrompt.ActiveSelf == active)
        {
            return;
        }

        QuitPrompt.SetActive(active);
        QuitPromptChanged(active);
    }

    public event Action SoundButtonClick = delegate { };

    public event Action MusicButtonClick = delegate { };

    public Button? SoundButton { get; set; }

    public Button? MusicButton { get; set; }

    public Text? SoundLabel { get; set; }

    public Text? MusicLabel { get; set; }

    /// <summary>The on/off looks of the two switches.</summary>
    public SwitchFace? SoundSwitch { get; set; }

    public SwitchFace? MusicSwitch { get; set; }

    /// <summary>The pill behind <see cref="LevelLabel"/>, hidden while there is no character.</summary>
    public SceneObject? LevelBadge { get; set; }

    /// <summary>"LEVEL n" above the play button.</summary>
    public Text? LevelLabel { get; set; }

    /// <summary>One dot per level of the character, in order; those beyond its levels are hidden.</summary>
    public Image[] ProgressDots { get; set; } = Array.Empty<Image>();

    /// <summary>Shows the switches' states; without a sound service (<paramref name="available"/> false) they are hidden.</summary>
    public void SetToggles(bool sound, bool music, bool available = true)
    {
        SoundButton?.SceneObject.SetActive(available);
        MusicButton?.SceneObject.SetActive(available);
        if (SoundLabel != null)
        {
            SoundLabel.Content = sound ? "Sound: on" : "Sound: off";
        }

        if (MusicLabel != null)
        {
            MusicLabel.Content = music ? "Music: on" : "Music: off";
        }

        SoundSwitch?.Show(sound);
        MusicSwitch?.Show(music);
    }

    /// <summary>Shows the next level's number and a dot per level: done, the next one, still to come.</summary>
    public void SetProgress(int completed, int total)
    {
        LevelBadge?.SetActive(total > 0);
        if (LevelLabel != null)
        {
            // The next level is completed + 1, capped at the last one: of 5 levels, 2 completed
            // gives LEVEL 3, and 5 completed gives min(5, 4) + 1, still LEVEL 5. The inner Max
            // keeps the cap from going below 0 when total is 0.
            LevelLabel.Content = $"LEVEL {Math.Min(completed, Math.Max(total - 1, 0)) + 1}";
        }

        // The loop runs over the dots, not the levels, so a total larger than the array leaves the
        // extra levels without a dot.
        for (var i = 0; i < ProgressDots.Length; i++)
        {
            var dot = ProgressDots[i];
            dot.SceneObject.SetActive(i < total);
            if (dot.SceneObject.RectTransform is { } rect)
            {
                // Centres the row on its anchor, 62 units apart: 5 levels give -124, -62, 0, 62,
                // 124, and 4 give -93, -31, 31, 93. Dividing by 2f keeps the half step that even
                // totals need. Using total rather than the array length keeps hidden dots from
                // pulling the row off centre.
                rect.AnchoredPosition = new System.Numerics.Vector2((i - ((total - 1) / 2f)) * 62f, 0);
            }

            // With 2 completed, dots 0 and 1 are rose, dot 2 is gold and the later ones are faint
            // white. Once completed equals total, no visible dot is gold.
            dot.Color = i < completed ? Palette.Rose : i == completed ? Palette.Gold : Color.White.WithAlpha(0.75f);
            // Written for the ordinary dots too, so the one that was next shrinks back to 1 when
            // progress moves on.
            dot.SceneObject.Transform.LocalScale = new System.Numerics.Vector3(i == completed ? 1.3f : 1f);
        }
    }

    public event Action PlayButtonClick = delegate { };

    public event Action SettingsButtonClick = delegate { };

    public event Action ContactUsButtonClick = delegate { };

    public event Action DailyQuestsButtonClick = delegate { };

    public event Action AchievementsButtonClick = delegate { };
    /// <summary>Raised with the new value when the player flips the vibration switch.</summary>
    public event Action<bool> VibrationToggled = delegate { };
    public event Action ShopButtonClick = delegate { };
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

        // The earlier slide is stopped first, or two tweens would drive the same scale towards
        // different ends. The new slide gets the full duration even if the panel is already partly
        // there.
        settingsTween?.Kill();
        settingsTween = SettingsPanel.ScaleXTo(isActive ? 1f : 0f, SettingsPanelAnimationDuration);
    }

    protected override void Awake()
    {
        // A control that is null at this point is skipped, and gets no listener if it is assigned
        // later.
        PlayButton?.OnClick.AddListener(playClick);
        SettingsButton?.OnClick.AddListener(settingsClick);
        ContactUsButton?.OnClick.AddListener(contactUsClick);
        DailyQuestsButton?.OnClick.AddListener(dailyQuestsClick);
        AchievementsButton?.OnClick.AddListener(achievementsClick);
        VibrationToggle?.OnValueChanged.AddListener(vibrationToggled);
        ShopButton?.OnClick.AddListener(shopClick);
        SoundButton?.OnClick.AddListener(soundClick);
        MusicButton?.OnClick.AddListener(musicClick);
        QuitYesButton?.OnClick.AddListener(quitYes);
        QuitNoButton?.OnClick.AddListener(quitNo);
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake line by line; a listener added there needs its removal here. It works on
        // the controls held now, so replacing one after Awake would leave the old one hooked.
        PlayButton?.OnClick.RemoveListener(playClick);
        SettingsButton?.OnClick.RemoveListener(settingsClick);
        ContactUsButton?.OnClick.RemoveListener(contactUsClick);
        DailyQuestsButton?.OnClick.RemoveListener(dailyQuestsClick);
        AchievementsButton?.OnClick.RemoveListener(achievementsClick);
        VibrationToggle?.OnValueChanged.RemoveListener(vibrationToggled);
        ShopButton?.OnClick.RemoveListener(shopClick);
        SoundButton?.OnClick.RemoveListener(soundClick);
        MusicButton?.OnClick.RemoveListener(musicClick);
        QuitYesButton?.OnClick.RemoveListener(quitYes);
        QuitNoButton?.OnClick.RemoveListener(quitNo);
    }

    private static void SetBadge(SceneObject? badge, Text? label, int count)
    {
        // At zero the badge is hidden and the label keeps its last text, which is rewritten before
        // it matters again.
        badge?.SetActive(count > 0);
        if (label != null && count > 0)
        {
            // Two characters at most: 9 shows "9", while 10 and above show "9+".
            label.Content = count > 9 ? "9+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
