/*
 * Runs the main screen by turning the view's events into calls on ads, sound, vibration, support
 * and the window stack. The constructor builds the handlers, the base's Inject creates the view
 * and reaches DoInitialize, which subscribes them, and DoDispose removes the same ones. ShowWindow
 * refreshes progress and the sound switches before the view appears. A play press waits for the
 * interstitial, swaps windows and starts the level. The settings panel's open state lives in the
 * model, while the quit question's state is read from the view.
 */
using Ads;
using Audio;
using Engine.Async;
using Engine.Platform;
using Services.Support;
using Services.Vibration;
using UI.Quests;

namespace UI.Windows;

/// <summary>Play (after the interstitial call) swaps to the game screen and starts the level; settings slides its panel with contact and the vibration switch.</summary>
public sealed class MainScreenWindowController : BaseWindowController<MainScreenWindowView>, IBackTarget
{
    public const string InterstitialPlacement = "main_screen";

    private readonly MainScreenWindowModel mainScreenWindowModel;
    private readonly ShowWindowCommandProvider showWindowCommandProvider;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly AdsService adsService;
    private readonly AdsAvailableService adsAvailableService;
    private readonly SupportMessenger supportMessenger;
    private readonly IGameFlow gameController;
    private readonly QuestButtonsPresenter? questButtons;
    private readonly VibrationController vibrationController;
    /// <summary>
    /// Handlers are kept in fields because a lambda written again at removal would be a different
    /// delegate, and -= would leave the first one subscribed.
    /// </summary>
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;
    private readonly Action<bool> vibrationToggled;
    private bool starting;
    private readonly Action shopClick;
    private readonly Action soundClick;
    private readonly Action musicClick;
    private readonly Action soundChanged;
    private readonly ISoundService? sound;
    private readonly ApplicationInfo? application;
    private readonly Action quitYes;
    private readonly Action quitNo;

    public MainScreenWindowController(
        MainScreenWindowModel mainScreenWindowModel,
        ShowWindowCommandProvider showWindowCommandProvider,
        HideWindowCommandProvider hideWindowCommandProvider,
        AdsService adsService,
        AdsAvailableService adsAvailableService,
        SupportMessenger supportMessenger,
        IGameFlow gameController,
        VibrationController vibrationController,
        QuestButtonsPresenter? questButtons = null,
        ISoundService? sound = null,
        ApplicationInfo? application = null)
    {
        this.sound = sound;
        this.application = application;
        quitYes = () => this.application?.Quit();
        // WindowView is read when the click comes, not here: the view does not exist until Inject
        // runs, and reading it now would throw.
        quitNo = () => WindowView.SetQuitPromptActive(false);
        // Only flips the service's setting; the labels are redrawn by ShowToggles when the service
        // raises OnChanged.
        soundClick = () =>
        {
            if (this.sound != null)
            {
                this.sound.SoundOn = !this.sound.SoundOn;
            }
        };
        musicClick = () =>
        {
            if (this.sound != null)
            {
                this.sound.MusicOn = !this.sound.MusicOn;
            }
        };
        soundChanged = ShowToggles;
        this.mainScreenWindowModel = mainScreenWindowModel;
        this.showWindowCommandProvider = showWindowCommandProvider;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.adsService = adsService;
        this.adsAvailableService = adsAvailableService;
        this.supportMessenger = supportMessenger;
        this.gameController = gameController;
        this.questButtons = questButtons;
        this.vibrationController = vibrationController;
        // The press does not await the task, so a failure goes to Log, which throws if read before
        // Inject and is therefore read inside the lambda.
        playClick = () => OnPlayButtonClick().Forget(Log);
        settingsClick = SettingsButtonClick;
        contactUsClick = OnContactUsButtonClick;
        vibrationToggled = OnVibrationToggled;
        shopClick = OnShopButtonClick;
    }

    public async Task OnPlayButtonClick()
    {
        // A second press while the first is still waiting for its advertisement would start the level twice.
        if (starting)
        {
            return;
        }

        starting = true;
        try
        {
            // Whether an advertisement was shown does not matter: the level starts either way.
            await adsService.ShowInterstitialAwaitable(InterstitialPlacement);
            // Order matters: hiding closes whatever window is in front, so showing the game screen
            // first would get it closed again.
            hideWindowCommandProvider.Create().Execute();
            showWindowCommandProvider.Create().Execute<GameScreenWindowController>();
            gameController.StartLevel();
        }
        finally
        {
            // Runs after a failed advertisement or window change too, so the play button works
            // again.
            starting = false;
        }
    }

    public void SettingsButtonClick()
    {
        // The model flips first and the view follows it; GoBack reads the same flag, so change the
        // panel only through this method.
        mainScreenWindowModel.IsSettingsPanelOpen = !mainScreenWindowModel.IsSettingsPanelOpen;
        WindowView.SetSettingsPanelActive(mainScreenWindowModel.IsSettingsPanelOpen);
    }

    public void OnContactUsButtonClick() => supportMessenger.StartMessaging().Forget(Log);

    /// <summary>A buzz when it is switched on, so the player feels what they chose.</summary>
    public void OnVibrationToggled(bool isOn)
    {
        // Stored before the buzz is requested, which happens for both on and off, so PlayVibration
        // already meets the new setting.
        vibrationController.IsVibrationEnabled = isOn;
        vibrationController.PlayVibration(Engine.Sdk.Haptics.HapticType.Selection, true);
    }

    /// <summary>The shop replaces the main screen and hands back to it when closed.</summary>
    public void OnShopButtonClick() => showWindowCommandProvider.Create().Execute<ShopWindowController>();

    /// <summary>The back key on the main screen: asks "Quit?", or takes the question back when it is showing.</summary>
    public void ToggleQuitPrompt() => WindowView.SetQuitPromptActive(!WindowView.IsQuitPromptOpen);

    /// <summary>
    /// Back while the main screen is in front (nothing is open over it): takes back the question, or folds the
    /// settings panel away, or asks "Quit?".
    /// </summary>
    public void GoBack()
    {
        // The question wins over the panel: with both open, back closes the question and a second
        // back folds the panel; with both closed, back asks.
        if (!WindowView.IsQuitPromptOpen && mainScreenWindowModel.IsSettingsPanelOpen)
        {
            SettingsButtonClick();
            return;
        }

        ToggleQuitPrompt();
    }

    public override void ShowWindow()
    {
        // Read afresh at each showing, since the numbers may have changed in between: 3 of 5
        // completed shows LEVEL 4, and 5 of 5 stays at LEVEL 5.
        var (completed, total) = gameController.Progress;
        WindowView.SetProgress(completed, total);
        ShowToggles();
        base.ShowWindow();
    }

    /// <summary>
    /// Without a sound service both states fall back to false and the last argument hides the two
    /// buttons.
    /// </summary>
    private void ShowToggles() => WindowView.SetToggles(sound?.SoundOn ?? false, sound?.MusicOn ?? false, sound != null);

    protected override void DoInitialize()
    {
        WindowView.PlayButtonClick += playClick;
        WindowView.SettingsButtonClick += settingsClick;
        WindowView.ContactUsButtonClick += contactUsClick;
        questButtons?.Attach(WindowView);
        WindowView.VibrationToggled += vibrationToggled;
        // Sets the switch without raising VibrationToggled, so the handler added just above does
        // not buzz at start-up.
        WindowView.SetVibration(vibrationController.IsVibrationEnabled);
        WindowView.ShopButtonClick += shopClick;
        WindowView.SoundButtonClick += soundClick;
        WindowView.MusicButtonClick += musicClick;
        WindowView.QuitYesClick += quitYes;
        WindowView.QuitNoClick += quitNo;
        if (sound != null)
        {
            sound.OnChanged += soundChanged;
        }
    }

    /// <summary>
    /// Undoes each subscription of DoInitialize; a handler added there needs its removal here, or
    /// its source keeps calling this controller.
    /// </summary>
    protected override void DoDispose()
    {
        WindowView.PlayButtonClick -= playClick;
        WindowView.SettingsButtonClick -= settingsClick;
        WindowView.ContactUsButtonClick -= contactUsClick;
        questButtons?.Detach();
        WindowView.VibrationToggled -= vibrationToggled;
        WindowView.ShopButtonClick -= shopClick;
        WindowView.SoundButtonClick -= soundClick;
        WindowView.MusicButtonClick -= musicClick;
        WindowView.QuitYesClick -= quitYes;
        WindowView.QuitNoClick -= quitNo;
        if (sound != null)
        {
            sound.OnChanged -= soundChanged;
        }
    }
}
