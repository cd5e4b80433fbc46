using Engine.Core;
using Engine.Scenes;


namespace App;

/// <summary>Every scene change of the game goes through here; scenes are named by their <see cref="SceneType"/>.</summary>
public sealed class SceneLoader
{
    private const float LoadedProgress = 0.9f;

    private readonly World world;

    public SceneLoader(World world)
    {
        this.world = world;
    }

    /// <summary>Loads the named scene now in single mode, replacing every loaded scene.</summary>
    public void LoadScene(string name) => world.Scenes.LoadScene(name, LoadSceneMode.Single);

    /// <summary>
    /// Loads with activation held back until the scene is fully loaded, then allows it and completes at once: the
    /// caller resumes in the frame activation was allowed, and the scene activates in that frame's end-of-frame step.
    /// </summary>
    public async Task LoadSceneAsync(SceneType sceneType, LoadSceneMode mode)
    {
        var operation = world.Scenes.LoadSceneAsync(GetSceneNameByType(sceneType), mode);
        operation.AllowSceneActivation = false;
        while (operation.Progress < LoadedProgress)
        {
            await world.Frames.NextFrame();
        }

        operation.AllowSceneActivation = true;
    }

    /// <summary>Starts unloading and returns at once; the scene is still there until the engine's end-of-frame step.</summary>
    public void UnloadSceneAsync(SceneType sceneType) => world.Scenes.UnloadSceneAsync(GetSceneNameByType(sceneType));

    private static string GetSceneNameByType(SceneType type) => type.ToString();
}
