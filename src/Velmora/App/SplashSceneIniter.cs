namespace App;

/// <summary>The first scene hands over to the loading scene at once.</summary>
public sealed class SplashSceneIniter : BaseSceneIniter
{
    public SplashSceneIniter(SceneLoader sceneLoader)
        : base(sceneLoader)
    {
    }

    protected override void RunSceneFlow() => SceneLoader.LoadScene(SceneType.Loading.ToString());
}
