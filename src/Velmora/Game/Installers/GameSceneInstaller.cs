using App;
using Engine.Injection;
using Engine.Loop;
using Game.Character;
using Game.Quests;

namespace Game.Installers;

/// <summary>The Game scene's services: camera, curtain, the character factory and the game controller, announced to the application.</summary>
public sealed class GameSceneInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<CameraContainer>().FromFound().Single();
        binder.Bind<CameraController>().FromFound().Single();
        binder.BindFactory<CharacterData, CharacterController, CharacterController.Factory>().FromFactory<CharactersCustomFactory>();
        binder.Bind<GameController>().Single().Eager().AlsoAs<IInitializable>();
        binder.Bind<QuestEventsReporter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        GameSceneAnnouncer.Install(binder);
    }
}
