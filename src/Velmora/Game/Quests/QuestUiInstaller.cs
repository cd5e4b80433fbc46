using CorvaneCommon.Quest;
using Engine.Injection;
using Engine.Loop;
using UI.Quests;
using Velmora.Content.Quests;

namespace Game.Quests;

/// <summary>
/// The game's side of the quest module in the application scope: the canvas that holds the windows (in the persistent
/// scene, so the windows outlive the Ui scene's reloads), the starter of the services, the save after a reward and
/// the badges of the main screen's buttons.
/// </summary>
public sealed class QuestUiInstaller : Installer
{
    public override void InstallBindings(Binder binder)
    {
        binder.Bind<QuestCanvas>().FromTemplate(QuestContent.CanvasPath).Single().Eager().KeepAcrossScenes();
        binder.Bind<ReadyRewardsCounter>().Single();
        binder.Bind<QuestButtonsPresenter>().Single();
        binder.Bind<QuestModuleStarter>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<QuestRewardSaver>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
        binder.Bind<QuestBackRegistration>().Single().Eager().AlsoAs<IInitializable>().AlsoAs<IDisposable>();
    }
}
