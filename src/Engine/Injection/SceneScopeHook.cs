using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Gives each scene its scope. On build (before any component wakes): runs the scene's installers, makes the eager
/// services, then injects every component of the scene, inactive ones included. On start (after Awake and OnEnable,
/// before the first Start): hands the per-frame hooks to the loop and runs the initialisation hooks. On unload:
/// disposes the scope.
/// </summary>
internal sealed class SceneScopeHook : ISceneHook
{
    private readonly ProjectContext _project;

    public SceneScopeHook(ProjectContext project)
    {
        _project = project;
    }

    public void OnSceneBuilt(Scene scene)
    {
        var context = scene.FindComponent<SceneContext>(true);
        var parentName = context?.ParentSceneName ?? scene.Definition?.ParentScopeScene;
        var parent = _project.Scope;
        if (parentName != null)
        {
            parent = _project.World.Scenes.GetSceneByName(parentName)?.Scope as InjectionScope
                ?? throw new InjectionException($"Scene '{scene.Name}' nests its scope in scene '{parentName}', which is not loaded.");
        }

        // Taken before anything is made, so objects the scope instantiates (already injected) are not injected twice.
        var components = new List<SceneComponent>();
        foreach (var root in scene.RootObjects)
        {
            root.GetComponentsInChildren(true, components);
        }

        var scope = new InjectionScope(_project.World, scene.Name, parent, scene);
        scene.Scope = scope;
        try
        {
            scope.Install(context?.Installers ?? (IEnumerable<IInstaller>)Array.Empty<IInstaller>());
            scope.CreateEager();
            scope.InjectAll(components);
        }
        catch
        {
            scope.Dispose();
            scene.Scope = null;
            throw;
        }
    }

    public void OnSceneStarted(Scene scene)
    {
        if (scene.Scope is InjectionScope { IsDisposed: false } scope)
        {
            scope.Start();
        }
    }

    public void OnSceneUnloaded(Scene scene)
    {
        if (scene.Scope is not InjectionScope scope)
        {
            return;
        }

        scene.Scope = null;
        try
        {
            scope.Dispose();
        }
        catch (Exception e)
        {
            _project.World.Log.Error($"Disposing the scope of scene '{scene.Name}' failed: {e}");
        }
    }
}
