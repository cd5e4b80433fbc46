namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while loading and stays there while activation is held back;
/// activation happens in the engine's end-of-frame step once <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition, LoadSceneMode mode, int framesToLoad)
    {
        Definition = definition;
        Mode = mode;
        FramesLeft = framesToLoad;
        Progress = framesToLoad <= 0 ? 0.9f : 0f;
    }

    public SceneDefinition Definition { get; }

    public LoadSceneMode Mode { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    internal int FramesLeft { get; set; }
}
