using Engine.Core;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// The application scope: built once at start from an ordered list of installers (eager services made, then every
/// initialisation hook run), and disposed at exit with the world. While it lives, every scene that loads gets a
/// scope of its own nested in it (or in the scope of the scene its definition names).
/// </summary>
public sealed class ProjectContext : IDisposable
{
    private readonly SceneScopeHook _hook;

    public ProjectContext(World world, IEnumerable<IInstaller> installers)
    {
        if (world.Services.ContainsKey(typeof(ProjectContext)))
        {
            throw new InjectionException("The world already has an application scope.");
        }

        ContainerWarmup.Begin();
        World = world;
        Scope = new InjectionScope(world, "Application", null, null);
        _hook = new SceneScopeHook(this);
        try
        {
            Scope.Install(installers.Prepend(new EngineInstaller()));
            Scope.CreateEager();
            world.Scenes.Hooks.Add(_hook);
            world.Services[typeof(ProjectContext)] = this;
            Scope.Start();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ProjectContext(World world, params IInstaller[] installers)
        : this(world, (IEnumerable<IInstaller>)installers)
    {
    }

    public World World { get; }

    public InjectionScope Scope { get; }

    /// <summary>The application scope of a world, if it has one.</summary>
    internal static ProjectContext? Of(World world) =>
        world.Services.TryGetValue(typeof(ProjectContext), out var p) ? (ProjectContext)p : null;

    /// <summary>The scope of a loaded scene (built when the scene was built).</summary>
    public static InjectionScope? ScopeOf(Scene scene) => scene.Scope as InjectionScope;

    public void Dispose()
    {
        World.Scenes.Hooks.Remove(_hook);
        if (World.Services.TryGetValue(typeof(ProjectContext), out var me) && me == this)
        {
            World.Services.Remove(typeof(ProjectContext));
        }

        // Scene scopes are nested in this one and end first.
        Scope.Dispose();
    }
}
