using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// Put on a scene object by the scene's builder: the installers of the scene's scope, run in order when the scene
/// is built, and optionally the scene whose scope it nests in (else the scene definition's, else the application's).
/// </summary>
public sealed class SceneContext : SceneComponent
{
    public List<IInstaller> Installers { get; } = new();

    /// <summary>Name of a loaded scene whose scope this one nests in; overrides the definition's <c>ParentScopeScene</c>.</summary>
    public string? ParentSceneName { get; set; }

    public SceneContext Add(IInstaller installer)
    {
        Installers.Add(installer);
        return this;
    }

    /// <summary>Adds a scene context to a new object of the scene being built.</summary>
    public static SceneContext Create(params IInstaller[] installers)
    {
        var context = new SceneObject(nameof(SceneContext)).AddComponent<SceneContext>();
        context.Installers.AddRange(installers);
        return context;
    }
}
