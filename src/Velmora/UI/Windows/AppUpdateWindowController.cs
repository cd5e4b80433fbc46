using Engine.Platform;
using Services.Versions;

namespace UI.Windows;

/// <summary>Sends the player to the store page; the window stays open, so the scene cannot be used past it.</summary>
public sealed class AppUpdateWindowController : BaseWindowController<AppUpdateWindowView>
{
    private readonly AppVersionComparerSettings versionComparerSettings;
    private readonly ApplicationInfo application;
    private readonly Action updateApplication;

    public AppUpdateWindowController(AppVersionComparerSettings versionComparerSettings, ApplicationInfo application)
    {
        this.versionComparerSettings = versionComparerSettings;
        this.application = application;
        updateApplication = OnUpdateApplication;
    }

    public void OnUpdateApplication() => application.OpenUrl(versionComparerSettings.GetStoreUrl());

    protected override void DoInitialize() => WindowView.UpdateApplication += updateApplication;

    protected override void DoDispose() => WindowView.UpdateApplication -= updateApplication;
}
