using Engine.Core;
using Services.Versions;
using UI.Windows;

namespace App;

/// <summary>
/// Opens the main screen when the Ui scene starts, and the app-update window over it when the installed version is
/// too old; fresh remote values later in the run are checked by the <see cref="AppUpdatePresenter"/>.
/// </summary>
public sealed class UiSceneController : SceneComponent
{
    private ShowWindowCommandFactory? showWindowCommandFactory;
    private AppUpdatePresenter? appUpdatePresenter;

    public void Construct(ShowWindowCommandFactory showWindowCommandFactory, AppUpdatePresenter appUpdatePresenter)
    {
        this.showWindowCommandFactory = showWindowCommandFactory;
        this.appUpdatePresenter = appUpdatePresenter;
    }

    protected override void Start()
    {
        if (showWindowCommandFactory == null || appUpdatePresenter == null)
        {
            throw new InvalidOperationException($"{nameof(UiSceneController)} on '{Name}' was not injected.");
        }

        showWindowCommandFactory.Create().Execute<MainScreenWindowController>();
        appUpdatePresenter.CheckNow();
    }
}
