using CorvaneCommon.Quest;
using Engine.Core;

namespace Game.Quests;

/// <summary>
/// The canvas of the quest windows, the banner and the example screen. It lives in the persistent scene, beside the
/// application scope that owns the quest module, so the windows outlast the reloads of the Ui scene.
/// </summary>
public sealed class QuestCanvas : SceneComponent
{
    public DailyQuestWindow? DailyQuestWindow { get; set; }

    public AchievementsWindow? AchievementsWindow { get; set; }

    public QuestNotificationView? Notification { get; set; }

    public ExampleQuestContoller? Example { get; set; }
}
