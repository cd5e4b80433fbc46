using Engine.Core;
using Services.Versions;
using UI.Windows;

namespace App;

/// <summary>Opens the main screen when the Ui scene starts, and the app-update window over it when the installed version is too old.</summary>
public sealed class UiSceneController : SceneComponent
{
    private ShowWindowCommandFactory? showWindowCommandFactory;
    private AppVersionComparerService? versionComparerService;
    private ShowModalWindowCommandProvider? showModalWindowCommandProvider;

    public void Construct(ShowWindowCommandFactory showWindowCommandFactory, AppVersionComparerService versionComparerService, ShowModalWindowCommandProvider showModalWindowCommandProvider)
    {
        this.showWindowCommandFactory = showWindowCommandFactory;
        this.versionComparerService = versionComparerService;
        this.showModalWindowCommandProvider = showModalWindowCommandProvider;
    }

    protected override void Start()
    {
        if (showWindowCommandFactory == null || versionComparerService == null || showModalWindowCommandProvider == null)
        {
            throw new InvalidOperationException($"{nameof(UiSceneController)} on '{Name}' was not injected.");
        }

        showWindowCommandFactory.Create().Execute<MainScreenWindowController>();
        if (versionComparerService.IsUpdateApp())
        {
            showModalWindowCommandProvider.Create().Execute<AppUpdateWindowController>();
        }
    }
}
