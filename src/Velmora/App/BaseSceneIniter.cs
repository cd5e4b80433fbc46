using Engine.Loop;


namespace App;

/// <summary>Starts a scene's own flow once its services exist.</summary>
public abstract class BaseSceneIniter : IInitializable
{
    protected BaseSceneIniter(SceneLoader sceneLoader)
    {
        SceneLoader = sceneLoader;
    }

    protected SceneLoader SceneLoader { get; }

    public virtual void Initialize() => RunSceneFlow();

    protected abstract void RunSceneFlow();
}
