/*
 * Supplies the services, installers and components that the injection tests bind and inspect.
 * Noted services write their creation, initialisation and disposal to a Journal passed to them,
 * and count their ticks instead of logging them, so the journal stays short enough to compare
 * whole. LambdaInstaller lets a test write its bindings inline. The remaining types each need one
 * particular dependency, such as a greeter, an unbound service or each other, so that a test can
 * see what was injected or how it failed.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Loop;

namespace Engine.Tests.Injection;

/// <summary>Small services and components for the injection tests; each notes what happens to it in a shared journal.</summary>
public sealed class Journal
{
    /// <summary>
    /// Entries stay in the order they happened; tests compare the whole list and may clear it
    /// between phases.
    /// </summary>
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);
}

public sealed class LambdaInstaller : Installer
{
    private readonly Action<Binder> _install;

    public LambdaInstaller(Action<Binder> install)
    {
        _install = install;
    }

    public override void InstallBindings(Binder binder) => _install(binder);
}

public interface IGreeter
{
    string Greet();
}

public sealed class Hello : IGreeter
{
    public string Greet() => "hello";
}

public sealed class Hi : IGreeter
{
    public string Greet() => "hi";
}

/// <summary>A service that notes its creation, initialisation, ticks and disposal under its name.</summary>
public abstract class Noted : IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
{
    private readonly Journal _journal;

    protected Noted(Journal journal)
    {
        _journal = journal;
        // GetType gives the derived class, so a First is noted as "First.new". This runs before
        // the derived constructor's body, but after its arguments have been resolved, so a
        // dependency is always noted before its consumer.
        _journal.Add($"{GetType().Name}.new");
    }

    public int Ticks { get; private set; }

    public int LateTicks { get; private set; }

    public int FixedTicks { get; private set; }

    /// <summary>
    /// The prefix is again the derived type's name, so entries from different services can be told
    /// apart.
    /// </summary>
    public void Initialize() => _journal.Add($"{GetType().Name}.Initialize");

    public void Tick() => Ticks++;

    public void LateTick() => LateTicks++;

    public void FixedTick() => FixedTicks++;

    public void Dispose() => _journal.Add($"{GetType().Name}.Dispose");
}

public sealed class First : Noted
{
    public First(Journal journal)
        : base(journal)
    {
    }
}

public sealed class Second : Noted
{
    /// <summary>
    /// The only Noted service here that depends on another, which makes sharing and disposal order
    /// visible.
    /// </summary>
    public Second(Journal journal, First first)
        : base(journal)
    {
        FirstSeen = first;
    }

    public First FirstSeen { get; }
}

public sealed class Third : Noted
{
    public Third(Journal journal)
        : base(journal)
    {
    }
}

public sealed class GreeterUser
{
    public GreeterUser(IGreeter greeter)
    {
        Greeter = greeter;
    }

    public IGreeter Greeter { get; }
}

public sealed class OtherGreeterUser
{
    public OtherGreeterUser(IGreeter greeter)
    {
        Greeter = greeter;
    }

    public IGreeter Greeter { get; }
}

public sealed class NeedsMissing
{
    /// <summary>
    /// IDisposable serves as a service that the tests leave unbound, so creating this class must
    /// fail.
    /// </summary>
    public NeedsMissing(IDisposable notBound)
    {
        _ = notBound;
    }
}

public sealed class CycleA
{
    /// <summary>
    /// CycleA needs CycleB and CycleB needs CycleA, so neither can be built first.
    /// </summary>
    public CycleA(CycleB b)
    {
        _ = b;
    }
}

public sealed class CycleB
{
    public CycleB(CycleA a)
    {
        _ = a;
    }
}

/// <summary>A component that notes its injection and wake-up, so tests can check that injection came first.</summary>
public class Consumer : SceneComponent
{
    public IGreeter? Greeter { get; private set; }

    /// <summary>
    /// Holds "Construct" and "Awake" in the order they ran; an object that is inactive and never
    /// woke has only "Construct".
    /// </summary>
    public List<string> Events { get; } = new();

    public void Construct(IGreeter greeter)
    {
        Greeter = greeter;
        Events.Add("Construct");
    }

    protected internal override void Awake() => Events.Add("Awake");
}

public sealed class OtherConsumer : SceneComponent
{
    public IGreeter? Greeter { get; private set; }

    /// <summary>
    /// Private and named Inject rather than Construct, so it covers a second form of injection
    /// method that the container must find.
    /// </summary>
    private void Inject(IGreeter greeter) => Greeter = greeter;
}

public sealed class Plain : SceneComponent
{
}
