using CorvaneCommon.RateUs;
using Engine.Diagnostics;
using Engine.Loop;
using UI;
using UI.Windows;

namespace Services.RateUs;

/// <summary>
/// Asks for a rating after a level finishes, on the main screen that comes next (after a reload, too); the service
/// itself decides whether the popup may show.
/// </summary>
public sealed class RateUsRequester : IInitializable, ITickable, IDisposable
{
    private readonly IGameFlow gameFlow;
    private readonly RateUsService rateUsService;
    private readonly WindowsController windowsController;
    private readonly RateUsPendingRequest pending;
    private readonly Log log;
    private readonly Func<bool> scenesReloadAfterThisLevel;
    private readonly Func<bool> loadingScreenShown;
    private bool askWhenClear;
    private readonly Action levelFinished;
    private readonly Action<IWindowController> windowShown;

    /// <param name="scenesReloadAfterThisLevel">True when the level that just finished was the character's last, so the scenes reload.</param>
    /// <param name="loadingScreenShown">True while the loading screen still covers the main screen.</param>
    public RateUsRequester(IGameFlow gameFlow, RateUsService rateUsService, WindowsController windowsController, RateUsPendingRequest pending, Log log, Func<bool> scenesReloadAfterThisLevel, Func<bool> loadingScreenShown)
    {
        this.loadingScreenShown = loadingScreenShown;
        this.scenesReloadAfterThisLevel = scenesReloadAfterThisLevel;
        this.gameFlow = gameFlow;
        this.rateUsService = rateUsService;
        this.windowsController = windowsController;
        this.pending = pending;
        this.log = log;
        levelFinished = OnLevelFinished;
        windowShown = w =>
        {
            // Asked from the next frames, once no loading screen hides the popup.
            if (w is MainScreenWindowController && !scenesReloadAfterThisLevel())
            {
                askWhenClear = pending.Pending;
            }
        };
    }

    public void Initialize()
    {
        gameFlow.OnLevelFinished += levelFinished;
        windowsController.OnWindowShown += windowShown;
    }

    public void Dispose()
    {
        gameFlow.OnLevelFinished -= levelFinished;
        windowsController.OnWindowShown -= windowShown;
    }

    public void OnLevelFinished()
    {
        pending.Pending = true;

        // A character's last level hands over to a new load of the scenes: the popup would go with this one.
        if (!scenesReloadAfterThisLevel() && windowsController.Front is MainScreenWindowController)
        {
            AskIfPending();
        }
    }

    public void Tick()
    {
        if (!askWhenClear || loadingScreenShown())
        {
            return;
        }

        askWhenClear = false;
        if (windowsController.Front is MainScreenWindowController)
        {
            AskIfPending();
        }
    }

    /// <summary>Makes the waiting request, if any; called when the main screen shows.</summary>
    public void AskIfPending()
    {
        if (!pending.Pending)
        {
            return;
        }

        pending.Pending = false;
        if (rateUsService.ShowRateWindow())
        {
            log.Info("Rate us: the popup is shown.");
        }
    }
}
