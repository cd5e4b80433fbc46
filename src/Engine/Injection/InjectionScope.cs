using Autofac;
using Engine.Core;
using Engine.Loop;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// One scope of services: the application's (built once, lives until exit) or a loaded scene's (nested in the
/// application's or in another scene's, disposed when the scene unloads). Wraps an Autofac lifetime scope and adds
/// eager creation in registration order, lifecycle hooks driven by the frame loop, and component injection.
/// </summary>
public sealed partial class InjectionScope : IDisposable
{
    private readonly List<InjectionScope> _children = new();
    private readonly List<ITickable> _tickables = new();
    private readonly List<ILateTickable> _lateTickables = new();
    private readonly List<IFixedTickable> _fixedTickables = new();
    private ILifetimeScope? _lifetime;
    private Binder? _binder;
    private bool _started;

    internal InjectionScope(World world, string name, InjectionScope? parent, Scene? scene)
    {
        World = world;
        Name = name;
        Parent = parent;
        Scene = scene;
    }

    public World World { get; }

    /// <summary>"Application" or the scene's name.</summary>
    public string Name { get; }

    public InjectionScope? Parent { get; }

    /// <summary>The scene that owns this scope; null for the application scope.</summary>
    public Scene? Scene { get; }

    public bool IsDisposed { get; private set; }

    internal ILifetimeScope Lifetime =>
        _lifetime ?? throw new InjectionException($"Scope '{Name}' is still being installed; use Binder.ResolveDuringInstall inside installers.");

    /// <summary>Where objects this scope instantiates without a parent go: its scene, or the persistent scene for the application.</summary>
    internal Scene TargetScene(bool persistent) => persistent || Scene == null ? World.Scenes.Persistent : Scene;

    /// <summary>Runs the installers in order, then registers what they bound and builds the container.</summary>
    internal void Install(IEnumerable<IInstaller> installers)
    {
        var binder = new Binder(this);
        foreach (var installer in installers)
        {
            binder.RunInstaller(installer);
        }

        _binder = binder;
        void Configure(ContainerBuilder cb)
        {
            Binder.RegisterLent(cb, this, typeof(InjectionScope)).As<InjectionScope>().As<IInstantiator>();
            if (Scene != null)
            {
                Binder.RegisterLent(cb, Scene, typeof(Scene));
            }
            else
            {
                Binder.RegisterLent(cb, World, typeof(World));
            }

            binder.Apply(cb);
        }

        if (Parent == null)
        {
            var cb = new ContainerBuilder();
            Configure(cb);
            _lifetime = cb.Build();
        }
        else
        {
            _lifetime = Parent.Lifetime.BeginLifetimeScope(this, Configure);
            Parent._children.Add(this);
        }
    }

    /// <summary>
    /// Makes the eager services, in registration order. Autofac's own auto-activation would make them before build
    /// callbacks and in reverse order, so eager bindings are recorded by the binder and resolved here instead.
    /// </summary>
    internal void CreateEager()
    {
        foreach (var b in _binder!.Bindings)
        {
            if (b.IsEager)
            {
                ResolveBinding(b);
            }
        }
    }

    /// <summary>
    /// Collects the lifecycle hooks of this scope's own bindings (in registration order), hands the per-frame ones to
    /// the frame loop and runs every initialisation hook once.
    /// </summary>
    internal void Start()
    {
        if (_started || IsDisposed)
        {
            return;
        }

        _started = true;
        var initializables = new List<IInitializable>();
        foreach (var b in _binder!.Bindings)
        {
            var services = b.EffectiveServices(b.ImplementationType);
            var init = services.Contains(typeof(IInitializable));
            var tick = services.Contains(typeof(ITickable));
            var late = services.Contains(typeof(ILateTickable));
            var fixedStep = services.Contains(typeof(IFixedTickable));
            if (!(init || tick || late || fixedStep))
            {
                continue;
            }

            var instance = ResolveBinding(b);
            if (init && instance is IInitializable i)
            {
                initializables.Add(i);
            }

            if (tick && instance is ITickable t)
            {
                _tickables.Add(t);
                World.Loop.Tickables.Add(t);
            }

            if (late && instance is ILateTickable l)
            {
                _lateTickables.Add(l);
                World.Loop.LateTickables.Add(l);
            }

            if (fixedStep && instance is IFixedTickable f)
            {
                _fixedTickables.Add(f);
                World.Loop.FixedTickables.Add(f);
            }
        }

        foreach (var i in initializables)
        {
            // An initialisation hook may load a scene that ends this one (the splash does).
            if (IsDisposed)
            {
                return;
            }

            i.Initialize();
        }
    }

    /// <summary>Ends the scope: nested scopes first, then the frame hooks, then every service it owns in reverse order of creation.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        foreach (var t in _tickables)
        {
            World.Loop.Tickables.Remove(t);
        }

        foreach (var t in _lateTickables)
        {
            World.Loop.LateTickables.Remove(t);
        }

        foreach (var t in _fixedTickables)
        {
            World.Loop.FixedTickables.Remove(t);
        }

        _tickables.Clear();
        _lateTickables.Clear();
        _fixedTickables.Clear();
        Parent?._children.Remove(this);
        _lifetime?.Dispose();
    }

    public override string ToString() => $"scope '{Name}'";
}
