using Engine.Platform;
using Services.Versions;

namespace UI.Windows;

/// <summary>Sends the player to the store page; the window stays open, so the scene cannot be used past it.</summary>
public sealed class AppUpdateWindowController : BaseWindowController<AppUpdateWindowView>
{
    private readonly AppVersionComparerSettings versionComparerSettings;
    private readonly ApplicationInfo application;
    private readonly ShowModalWindowCommandProvider showModal;
    private readonly Action updateApplication;

    public AppUpdateWindowController(AppVersionComparerSettings versionComparerSettings, ApplicationInfo application, ShowModalWindowCommandProvider showModal)
    {
        this.versionComparerSettings = versionComparerSettings;
        this.application = application;
        this.showModal = showModal;
        updateApplication = OnUpdateApplication;
    }

    /// <summary>Opens the store page; when it cannot be opened, a notice shows its address to copy.</summary>
    public void OnUpdateApplication()
    {
        if (!application.OpenUrl(versionComparerSettings.GetStoreUrl()))
        {
            showModal.Create().Execute<StoreNoticeWindowController>();
        }
    }

    protected override void DoInitialize() => WindowView.UpdateApplication += updateApplication;

    protected override void DoDispose() => WindowView.UpdateApplication -= updateApplication;
}
