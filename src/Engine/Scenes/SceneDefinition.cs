namespace Engine.Scenes;

/// <summary>How to build a scene by name: a builder that creates its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }

    /// <summary>Name of the loaded scene whose scope this scene's scope nests in; null nests in the application scope.</summary>
    public string? ParentScopeScene { get; init; }
}
