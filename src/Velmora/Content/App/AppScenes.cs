/*
 * Registers builders for the splash, loading and Ui scenes. Each builder makes the objects its
 * scene needs and then creates a SceneContext from installers, which receive those objects where
 * they depend on them.
 */
using App;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using Goods;
using Velmora.Content.Ui;

namespace Velmora.Content.App;

/// <summary>The splash, loading and Ui scenes; the Game scene has its own builder.</summary>
public static class AppScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(VelmoraApp.SplashSceneName, _ => SceneContext.Create(new SplashSceneInstaller()));
        world.Scenes.Register(SceneType.Loading.ToString(), _ =>
        {
            var bar = UiContent.BuildLoadingScreen();
            SceneContext.Create(new LoadingSceneInstaller(bar));
        });
        // Ui names Game as its parent scope, so its own scope depends on that scene's.
        world.Scenes.Register(new SceneDefinition(SceneType.Ui.ToString(), _ => BuildUi(world)) { ParentScopeScene = SceneType.Game.ToString() });
    }

    private static void BuildUi(World world)
    {
        var parts = UiContent.BuildUiCanvas(world);
        parts.Canvas.SceneObject.AddComponent<UiSceneController>();
        var shop = Velmora.Content.Shop.ShopContent.BuildUi();
        SceneContext.Create(new UiSceneInstaller(), parts.WindowsSystemInstaller, new global::Goods.ShopUiInstaller(), shop);
    }
}
