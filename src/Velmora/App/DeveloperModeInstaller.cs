/*
 * Registers the run's one developer switch as a ready instance, so code that flips it and code
 * that reads it share the same object.
 */
using Engine.Injection;

namespace App;

/// <summary>Offers the run's developer mode and its bug reports to the application scope.</summary>
public sealed class DeveloperModeInstaller : Installer
{
    private readonly DeveloperMode developer;
    private readonly BugReports? reports;

    public DeveloperModeInstaller(DeveloperMode developer, BugReports? reports = null)
    {
        this.developer = developer;
        this.reports = reports;
    }

    public override void InstallBindings(Binder binder)
    {
        binder.Bind<DeveloperMode>().FromInstance(developer);
        if (reports != null)
        {
            binder.Bind<BugReports>().FromInstance(reports);
        }
        else
        {
            // With no ready instance the container builds the reports itself, so their
            // constructor's required dependencies must be bound too.
            binder.Bind<BugReports>().Single();
        }
    }
}
