/*
 * Turns clicks on the panel's buttons into calls on the game controller, the ads service and the
 * bug reports, or into events that other classes subscribe to. The constructor builds one delegate
 * per button, OnEnable attaches them to the buttons and OnDisable detaches the same ones.
 * Construct supplies the services; until it has run, or where an optional one is left out, the
 * matching click does nothing beyond the panel's own display. Update checks developer mode each
 * frame and shows or hides the button that opens the panel.
 */
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>A corner panel for testing: restart the game and hide the whole interface (its own canvas stays).</summary>
public sealed class DeveloperPanel : SceneComponent
{
    public const string HideUiCaption = "Hide UI";
    public const string ShowUiCaption = "Show UI";
    public const string AdsOnCaption = "Ads: on";
    public const string AdsOffCaption = "Ads: off";

    /// <summary>
    /// These delegates are kept in fields so that OnDisable passes RemoveListener the very instance
    /// that OnEnable added; a lambda written afresh in each place would not match and the listener
    /// would stay attached.
    /// </summary>
    private readonly Action openPanel;
    private readonly Action hidePanel;
    private readonly Action restart;
    private readonly Action hideUi;
    private readonly Action questExample;
    private readonly Action addQuestProgress;
    private readonly Action refreshQuests;
    private readonly Action toggleAds;
    private readonly Action openShop;
    private readonly Action rateUs;
    private readonly Action grantCoins;
    private readonly Action report;
    private App.BugReports? reports;
    private IGameFlow? gameController;
    private Ads.AdsService? adsService;
    /// <summary>
    /// Starts false, so the first hide click assumes a visible interface; only OnHideUIClick
    /// changes it.
    /// </summary>
    private bool isUiHidden;
    private App.DeveloperMode? developer;

    public DeveloperPanel()
    {
        openPanel = OnOpenPanelButtonClick;
        hidePanel = OnHidePanelButtonClick;
        restart = OnRestartClick;
        hideUi = OnHideUIClick;
        // The lambda reads the event when the button is clicked, so handlers subscribed after
        // construction are reached. Storing the event's delegate itself would freeze the empty
        // handler it holds now, because subscribing replaces the delegate rather than changing it.
        questExample = () => OnQuestExampleClick();
        addQuestProgress = () => OnAddQuestProgressClick();
        refreshQuests = () => OnRefreshQuestsClick();
        toggleAds = OnAdsClick;
        openShop = () => OpenShopClick();
        rateUs = () => RateUsClick();
        grantCoins = () => GrantCoinsClick();
        report = OnReportClick;
    }

    /// <summary>
    /// The empty starting handler keeps the event from being null, so a click with no subscriber
    /// runs without a null check.
    /// </summary>
    public event Action OnQuestExampleClick = delegate { };

    public event Action OnAddQuestProgressClick = delegate { };

    public event Action OnRefreshQuestsClick = delegate { };

    public event Action OpenShopClick = delegate { };

    public event Action RateUsClick = delegate { };

    public event Action GrantCoinsClick = delegate { };

    public Button? ShopButton { get; set; }

    public Button? RateUsButton { get; set; }

    public Button? GrantCoinsButton { get; set; }

    /// <summary>Writes a bug report of the run so far (its recording, log and journal tails, saves).</summary>
    public Button? ReportButton { get; set; }

    public SceneObject? ButtonsRoot { get; set; }

    public Button? OpenPanelButton { get; set; }

    public Button? HidePanelButton { get; set; }

    public Button? RestartButton { get; set; }

    public Button? HideUIButton { get; set; }

    public Text? HideUiButtonText { get; set; }

    public Button? QuestExampleButton { get; set; }

    public Button? AddQuestProgressButton { get; set; }

    public Button? RefreshQuestsButton { get; set; }

    /// <summary>Switches every ad off, or back on, for the rest of the session.</summary>
    public Button? AdsButton { get; set; }

    public Text? AdsButtonText { get; set; }

    /// <summary>The interface canvas that hide UI switches; the panel must not sit under it.</summary>
    public Canvas? UiCanvas { get; set; }

    public bool IsUiHidden => isUiHidden;

    public void Construct(IGameFlow gameController, Ads.AdsService? adsService = null, App.DeveloperMode? developer = null, App.BugReports? reports = null)
    {
        this.reports = reports;
        this.gameController = gameController;
        this.adsService = adsService;
        this.developer = developer;
        // The caption may already have been drawn by OnEnable without a service, so it is drawn
        // again from the one just given.
        RefreshAdsCaption();
    }

    public void OnAdsClick()
    {
        if (adsService == null)
        {
            return;
        }

        adsService.AdsEnabled = !adsService.AdsEnabled;
        RefreshAdsCaption();
    }

    public void OnReportClick() => reports?.Write("the developer panel's Report button");

    public void OnOpenPanelButtonClick() => ButtonsRoot?.SetActive(true);

    public void OnHidePanelButtonClick() => ButtonsRoot?.SetActive(false);

    public void OnRestartClick() => gameController?.RestartGame();

    public void OnHideUIClick()
    {
        // The flag flips first because the canvas, the character's interface and the caption are
        // all set from the new value. On the first click it becomes true: both interfaces are
        // switched off and the caption, which names what the next click does, reads "Show UI".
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

    /// <summary>Players never see the panel: its button shows only in developer mode (without one, as built).</summary>
    protected override void Update()
    {
        // With no developer mode object the result is null and falls back to true, so the button
        // shows.
        var show = developer?.Enabled ?? true;
        // Comparing with the current state means SetActive runs only on a change, not every frame.
        if (OpenPanelButton != null && OpenPanelButton.SceneObject.ActiveSelf != show)
        {
            OpenPanelButton.SceneObject.SetActive(show);
            if (!show)
            {
                // Leaving developer mode also closes an open panel; coming back restores only the
                // opening button, so the panel has to be opened again.
                ButtonsRoot?.SetActive(false);
            }
        }
    }

    protected override void OnEnable()
    {
        // A button that is null here is skipped and not retried until the next enable, so buttons
        // must be assigned before the component is enabled.
        OpenPanelButton?.OnClick.AddListener(openPanel);
        HidePanelButton?.OnClick.AddListener(hidePanel);
        RestartButton?.OnClick.AddListener(restart);
        HideUIButton?.OnClick.AddListener(hideUi);
        QuestExampleButton?.OnClick.AddListener(questExample);
        AddQuestProgressButton?.OnClick.AddListener(addQuestProgress);
        RefreshQuestsButton?.OnClick.AddListener(refreshQuests);
        AdsButton?.OnClick.AddListener(toggleAds);
        RefreshAdsCaption();
        ShopButton?.OnClick.AddListener(openShop);
        RateUsButton?.OnClick.AddListener(rateUs);
        GrantCoinsButton?.OnClick.AddListener(grantCoins);
        ReportButton?.OnClick.AddListener(report);
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable entry for entry: a listener left attached would be added again on
        // the next enable, and one click would then run its action twice.
        OpenPanelButton?.OnClick.RemoveListener(openPanel);
        HidePanelButton?.OnClick.RemoveListener(hidePanel);
        RestartButton?.OnClick.RemoveListener(restart);
        HideUIButton?.OnClick.RemoveListener(hideUi);
        QuestExampleButton?.OnClick.RemoveListener(questExample);
        AddQuestProgressButton?.OnClick.RemoveListener(addQuestProgress);
        RefreshQuestsButton?.OnClick.RemoveListener(refreshQuests);
        AdsButton?.OnClick.RemoveListener(toggleAds);
        ShopButton?.OnClick.RemoveListener(openShop);
        RateUsButton?.OnClick.RemoveListener(rateUs);
        GrantCoinsButton?.OnClick.RemoveListener(grantCoins);
        ReportButton?.OnClick.RemoveListener(report);
    }

    private void RefreshAdsCaption()
    {
        if (AdsButtonText != null)
        {
            // The pattern matches only a service that exists and has ads disabled; a missing
            // service therefore reads "Ads: on".
            AdsButtonText.Content = adsService is { AdsEnabled: false } ? AdsOffCaption : AdsOnCaption;
        }
    }
}
