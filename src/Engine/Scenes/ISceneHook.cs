namespace Engine.Scenes;

/// <summary>Lets a layer above the engine (injection) take part in a scene's build and unload.</summary>
public interface ISceneHook
{
    /// <summary>After the builder made the objects, before any of them is awake.</summary>
    void OnSceneBuilt(Scene scene);

    /// <summary>After the scene's objects are awake and enabled.</summary>
    void OnSceneStarted(Scene scene);

    /// <summary>After the scene's objects were destroyed.</summary>
    void OnSceneUnloaded(Scene scene);
}
