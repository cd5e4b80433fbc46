using Engine.Injection;
using Engine.Sdk;

namespace App;

/// <summary>Makes the run's event journal reachable by injection, for services and the SDK stand-ins that report into it.</summary>
public sealed class JournalInstaller : Installer
{
    private readonly EventLog? events;

    public JournalInstaller(EventLog? events)
    {
        this.events = events;
    }

    public override void InstallBindings(Binder binder)
    {
        var world = binder.World;
        var journal = events ?? new EventLog(null, () => world.Time.FrameCount);
        binder.Bind<EventLog>().FromInstance(journal).AlsoAs<ISdkJournal>();
    }
}
