/*
 * Binds the flow that replaces the splash scene with the loading scene.
 */
using Engine.Injection;
using Engine.Loop;

namespace App;

public sealed class SplashSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder) =>
        binder.Bind<IInitializable>().To<SplashSceneIniter>().Single().Eager();
}
