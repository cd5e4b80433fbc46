/*
 * Connects the victory view's two clicks to the reward model and the window stack. Either click
 * applies a reward and then hides the window, while back hides it without applying one. The claim
 * path waits for a rewarded video first and lets its result choose the reward.
 */
using Ads;
using Engine.Async;

namespace UI.Windows;

/// <summary>Shows the model's reward; a tap takes it, the claim button first asks for a rewarded video.</summary>
public sealed class VictoryWindowController : BaseWindowController<VictoryWindowView>, IBackTarget
{
    private readonly VictoryWindowModel victoryWindowModel;
    private readonly AdsService adsService;
    private readonly HideWindowCommandProvider hideWindowCommandProvider;
    private readonly Action claimClick;
    private readonly Action windowClick;

    public VictoryWindowController(VictoryWindowModel victoryWindowModel, AdsService adsService, HideWindowCommandProvider hideWindowCommandProvider)
    {
        this.victoryWindowModel = victoryWindowModel;
        this.adsService = adsService;
        this.hideWindowCommandProvider = hideWindowCommandProvider;
        // The view's event takes a plain Action, so the task is not awaited here; Forget is handed
        // the log instead.
        claimClick = () => OnClaimButtonClick().Forget(Log);
        windowClick = OnWindowClick;
    }

    public override void ShowWindow()
    {
        // Set before the base call so the view holds its data when it appears, and repeated at
        // each show because WindowsController reuses the controller.
        WindowView.SetWindowData(victoryWindowModel.WindowData);
        base.ShowWindow();
    }

    public async Task OnClaimButtonClick()
    {
        // A false result still leads to the plain reward. The window is hidden only after the
        // await, and an exception from it would skip both the reward and the hiding.
        if (await adsService.ShowRewardedAwaitable())
        {
            victoryWindowModel.ApplyIncreasedReward();
        }
        else
        {
            victoryWindowModel.ApplyReward();
        }

        hideWindowCommandProvider.Create().Execute();
    }

    public void OnWindowClick()
    {
        victoryWindowModel.ApplyReward();
        hideWindowCommandProvider.Create().Execute();
    }

    /// <summary>Back leaves the window for the one below, as before.</summary>
    public void GoBack() => hideWindowCommandProvider.Create().Execute();

    protected override void DoInitialize()
    {
        WindowView.ClaimButtonClick += claimClick;
        WindowView.WindowClick += windowClick;
    }

    protected override void DoDispose()
    {
        WindowView.ClaimButtonClick -= claimClick;
        WindowView.WindowClick -= windowClick;
    }
}
