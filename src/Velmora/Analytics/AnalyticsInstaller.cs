using Engine.Injection;

namespace Analytics;

public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings(Binder binder) => binder.Bind<GameAnalytics>().Single();
}
