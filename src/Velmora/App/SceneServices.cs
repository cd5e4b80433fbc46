using Engine.Core;
using Engine.Injection;

namespace App;

/// <summary>Reaches a service of a loaded scene's scope from outside it (tools, the back key, autoplay).</summary>
public static class SceneServices
{
    public static T? Find<T>(World world, SceneType scene)
        where T : class =>
        world.Scenes.GetSceneByName(scene.ToString()) is { } loaded && ProjectContext.ScopeOf(loaded) is { } scope && scope.TryResolve<T>(out var found)
            ? found
            : null;
}
