using Engine.Async;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Injection;

/// <summary>
/// Binds the world's own services into the application scope, ahead of the game's installers, so game and library
/// code take them through constructors and <c>Construct</c> like any other service. They are the world's: a scope
/// that goes never disposes them (the world's objects still use them until the world itself goes).
/// </summary>
internal sealed class EngineInstaller : IInstaller
{
    public void InstallBindings(Binder binder)
    {
        var world = binder.World;
        binder.Bind<Log>().FromInstance(world.Log);
        binder.Bind<Time>().FromInstance(world.Time);
        binder.Bind<Screen>().FromInstance(world.Screen);
        binder.Bind<TweenRunner>().FromInstance(world.Tweens);
        binder.Bind<InputState>().FromInstance(world.Input);
        binder.Bind<MainThreadContext>().FromInstance(world.MainThread);
        binder.Bind<FrameScheduler>().FromInstance(world.Frames);
        binder.Bind<SceneManager>().FromInstance(world.Scenes);
        binder.Bind<EventSystem>().FromMethod(_ => world.Ui.Events).NotOwned().Single();
        binder.Bind<Engine.Physics.Physics>().FromMethod(_ => world.Physics).NotOwned().Single();
        binder.Bind<RenderPipeline>().FromMethod(_ => world.Rendering).NotOwned().Single();
        binder.Bind<RenderSettings>().FromMethod(_ => world.RenderSettings).NotOwned().Single();
        binder.Bind<ShaderLibrary>().FromMethod(_ => world.Shaders).NotOwned().Single();
        binder.Bind<ShaderGlobals>().FromMethod(_ => world.ShaderGlobals).NotOwned().Single();
        binder.Bind<ApplicationInfo>().FromMethod(_ => world.Application).NotOwned().Single();
        binder.Bind<Engine.Recording.RunTape>().FromInstance(world.Tape);
        binder.Bind<Engine.Async.MainThreadContext>().FromInstance(world.MainThread);

        // The world's chance, seeded by the host: a run with the same seed draws the same quests and offers.
        binder.Bind<Random>().FromMethod(_ => world.Random);
    }
}
