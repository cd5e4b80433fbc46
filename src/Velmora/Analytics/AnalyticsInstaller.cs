using Core.Data;
using CorvaneCommon.SaveSystem;
using Engine.Diagnostics;
using Engine.Injection;

namespace Analytics;

/// <summary>The analytics facade, every network of this assembly, the session driver and the session record.</summary>
public sealed class AnalyticsInstaller : Installer
{
    private readonly AnalyticsClock? given;

    /// <param name="clock">The sessions' clock; without one, the wall clock through the run's tape.</param>
    public AnalyticsInstaller(AnalyticsClock? clock = null)
    {
        given = clock;
    }

    public override void InstallBindings(Binder binder)
    {
        var tape = binder.World.Tape;
        var clock = given ?? new AnalyticsClock(tape.UtcNow);
        binder.Bind<AnalyticsClock>().FromInstance(clock);
        binder.Bind<AnalyticsSettings>().FromResource(AnalyticsSettings.ResourcePath).Single();
        binder.Bind<CommonParametersProvider>().Single();
        // Made by hand: a collection parameter of a one-per-scope class is filled from the root container, which
        // does not see the networks bound in this scope.
        binder.Bind<IAnalyticsService>().FromMethod(s => new AnalyticsService(s.ResolveAll<IAnalyticsNetwork>(), s.Resolve<CommonParametersProvider>(), s.Resolve<Log>())).Single();
        foreach (var binding in binder.BindAll<IAnalyticsNetwork>(Binder.ImplementationsOf<IAnalyticsNetwork>(typeof(AnalyticsInstaller).Assembly, typeof(AnalyticsService))))
        {
            binding.Single();
        }

        binder.Bind<GameAnalytics>().Single();
        binder.ResolveDuringInstall<DataContainer>().RegisterSaveable(new AnalyticsData(clock.UtcNow));
    }
}
