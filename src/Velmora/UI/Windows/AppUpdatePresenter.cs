using Services.Versions;
using Engine.Loop;
using RemoteConfig;
using Services;

namespace UI.Windows;

/// <summary>
/// Checks the version again when fresh remote values arrive while the Ui scene is up: the check at the scene's start
/// saw the values of that moment, and a raised minimum comes seconds later. The app-update window opens over the
/// main screen (at once, or when the main screen is next in front) and only once per run.
/// </summary>
public sealed class AppUpdatePresenter : IInitializable, IDisposable
{
    private readonly GameRemoteConfig remoteConfig;
    private readonly AppVersionComparerService versionComparer;
    private readonly AppUpdateRunState runState;
    private readonly WindowsController windows;
    private readonly ShowModalWindowCommandProvider showModal;
    private readonly Action<bool> updated;
    private readonly Action<IWindowController> windowShown;
    private bool pending;

    public AppUpdatePresenter(AppVersionComparerService versionComparer, AppUpdateRunState runState, WindowsController windows, ShowModalWindowCommandProvider showModal)
    {
        remoteConfig = versionComparer.RemoteConfig;
        this.versionComparer = versionComparer;
        this.runState = runState;
        this.windows = windows;
        this.showModal = showModal;
        updated = OnUpdated;
        windowShown = _ => TryShow();
    }

    public void Initialize()
    {
        remoteConfig.OnUpdated += updated;
        windows.OnWindowShown += windowShown;
    }

    public void Dispose()
    {
        remoteConfig.OnUpdated -= updated;
        windows.OnWindowShown -= windowShown;
    }

    /// <summary>
    /// The check at the Ui scene's start, after the main screen is shown. A window shown earlier in the run went with
    /// the scene it was in, so this check shows it again.
    /// </summary>
    public void CheckNow()
    {
        runState.Shown = false;
        pending = true;
        TryShow();
    }

    private void OnUpdated(bool fromServer)
    {
        if (fromServer)
        {
            pending = true;
            TryShow();
        }
    }

    private void TryShow()
    {
        // A level in play keeps the question until the main screen is back.
        if (!pending || runState.Shown || windows.Front is not MainScreenWindowController)
        {
            return;
        }

        pending = false;
        if (versionComparer.IsUpdateApp())
        {
            runState.Shown = true;
            showModal.Create().Execute<AppUpdateWindowController>();
        }
    }
}
