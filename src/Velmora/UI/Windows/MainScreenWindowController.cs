using Ads;
using Engine.Async;
using Services;

namespace UI.Windows;

/// <summary>Play (after the interstitial call) swaps to the game screen and starts the level; settings slides its panel; contact mails support.</summary>
public sealed class MainScreenWindowController : BaseWindowController<MainScreenWindowView>
{
    public const string InterstitialPlacement = "main_screen";

    private readonly MainScreenWindowModel mainScreenWindowModel;
    private readonly ShowWindowCommandProvider showWindowCommandProvider;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly AdsService adsService;
    private readonly AdsAvailableService adsAvailableService;
    private readonly SupportMessenger supportMessenger;
    private readonly IGameFlow gameController;
    private readonly Action playClick;
    private readonly Action settingsClick;
    private readonly Action contactUsClick;

    public MainScreenWindowController(
        MainScreenWindowModel mainScreenWindowModel,
        ShowWindowCommandProvider showWindowCommandProvider,
        HideWindowCommandProvider hideWindowCommandProvider,
        AdsService adsService,
        AdsAvailableService adsAvailableService,
        SupportMessenger supportMessenger,
        IGameFlow gameController)
    {
        this.mainScreenWindowModel = mainScreenWindowModel;
        this.showWindowCommandProvider = showWindowCommandProvider;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.adsService = adsService;
        this.adsAvailableService = adsAvailableService;
        this.supportMessenger = supportMessenger;
        this.gameController = gameController;
        playClick = () => OnPlayButtonClick().Forget();
        settingsClick = SettingsButtonClick;
        contactUsClick = OnContactUsButtonClick;
    }

    public async Task OnPlayButtonClick()
    {
        // Whether an advertisement was shown does not matter: the level starts either way.
        await adsService.ShowInterstitialAwaitable(InterstitialPlacement);
        hideWindowCommandProvider.Create().Execute();
        showWindowCommandProvider.Create().Execute<GameScreenWindowController>();
        gameController.StartLevel();
    }

    public void SettingsButtonClick()
    {
        mainScreenWindowModel.IsSettingsPanelOpen = !mainScreenWindowModel.IsSettingsPanelOpen;
        WindowView.SetSettingsPanelActive(mainScreenWindowModel.IsSettingsPanelOpen);
    }

    public void OnContactUsButtonClick() => supportMessenger.StartMessaging().Forget();

    protected override void DoInitialize()
    {
        WindowView.PlayButtonClick += playClick;
        WindowView.SettingsButtonClick += settingsClick;
        WindowView.ContactUsButtonClick += contactUsClick;
    }

    protected override void DoDispose()
    {
        WindowView.PlayButtonClick -= playClick;
        WindowView.SettingsButtonClick -= settingsClick;
        WindowView.ContactUsButtonClick -= contactUsClick;
    }
}
