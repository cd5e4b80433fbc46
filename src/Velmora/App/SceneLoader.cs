using Engine.Async;
using Engine.Scenes;


namespace App;

/// <summary>Every scene change of the game goes through here; scenes are named by their <see cref="SceneType"/>.</summary>
public sealed class SceneLoader
{
    private const float LoadedProgress = 0.9f;

    private readonly SceneManager scenes;
    private readonly FrameScheduler frames;

    public SceneLoader(SceneManager scenes, FrameScheduler frames)
    {
        this.scenes = scenes;
        this.frames = frames;
    }

    /// <summary>Loads the named scene now in single mode, replacing every loaded scene.</summary>
    public void LoadScene(string name) => scenes.LoadScene(name, LoadSceneMode.Single);

    /// <summary>
    /// Loads with activation held back until the scene is fully loaded, then allows it and completes at once: the
    /// caller resumes in the frame activation was allowed, and the scene activates in that frame's end-of-frame step.
    /// </summary>
    public async Task LoadSceneAsync(SceneType sceneType, LoadSceneMode mode)
    {
        var operation = scenes.LoadSceneAsync(GetSceneNameByType(sceneType), mode);
        operation.AllowSceneActivation = false;
        while (operation.Progress < LoadedProgress)
        {
            await frames.NextFrame();
        }

        operation.AllowSceneActivation = true;
    }

    /// <summary>Starts unloading and returns at once; the scene is still there until the engine's end-of-frame step.</summary>
    public void UnloadSceneAsync(SceneType sceneType) => scenes.UnloadSceneAsync(GetSceneNameByType(sceneType));

    private static string GetSceneNameByType(SceneType type) => type.ToString();
}
