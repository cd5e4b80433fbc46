/*
 * Leads from the restart window back to the game screen. Restart goes there directly; continue
 * first needs an available rewarded video and otherwise opens the no-ads notice. Both end in
 * BackToGame, while the back key only hides this window. Handlers are made in the constructor,
 * subscribed in DoInitialize once the view exists and removed in DoDispose.
 */
using Ads;
using Engine.Async;

namespace UI.Windows;

/// <summary>Restart goes back to the game screen; continue does too after a rewarded video, or says none is available.</summary>
public sealed class RestartWindowController : BaseWindowController<RestartWindowView>, IBackTarget
{
    private readonly RestartWindowModel restartWindowModel;
    private readonly AdsService adsService;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly ShowModalWindowCommandProvider showModalWindowCommandProvider;
    private readonly AdsAvailableService adsAvailableService;
    private readonly Action restartClick;
    private readonly Action continueClick;

    public RestartWindowController(
        RestartWindowModel restartWindowModel,
        AdsService adsService,
        HideWindowCommandProvider hideWindowCommandProvider,
        ShowModalWindowCommandProvider showModalWindowCommandProvider,
        AdsAvailableService adsAvailableService)
    {
        this.restartWindowModel = restartWindowModel;
        this.adsService = adsService;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        this.showModalWindowCommandProvider = showModalWindowCommandProvider;
        this.adsAvailableService = adsAvailableService;
        restartClick = OnRestartButtonListener;
        // If the video call fails, the exception ends the task before BackToGame and goes to Log,
        // leaving this window in front.
        continueClick = () => OnContinueButtonListener().Forget(Log);
    }

    public void OnRestartButtonListener() => BackToGame();

    public async Task OnContinueButtonListener()
    {
        if (!adsAvailableService.IsRewardedAvailable())
        {
            // Opened over this window, which stays in place, so the player can still choose
            // restart once the notice closes.
            showModalWindowCommandProvider.Create().Execute<NoAdsWindowController>();
            return;
        }

        // The player continues whether or not the video was watched to the end.
        await adsService.ShowRewardedAwaitable();
        BackToGame();
    }

    /// <summary>Back leaves the window for the one below, as before.</summary>
    public void GoBack() => hideWindowCommandProvider.Create().Execute();

    protected override void DoInitialize()
    {
        WindowView.RestartButtonListener += restartClick;
        WindowView.ContinueButtonListener += continueClick;
    }

    protected override void DoDispose()
    {
        WindowView.RestartButtonListener -= restartClick;
        WindowView.ContinueButtonListener -= continueClick;
    }

    private void BackToGame()
    {
        // Hide first: the command closes the window in front, which after the show would be the
        // game screen.
        hideWindowCommandProvider.Create().Execute();
        showModalWindowCommandProvider.Create().Execute<GameScreenWindowController>();
    }
}
