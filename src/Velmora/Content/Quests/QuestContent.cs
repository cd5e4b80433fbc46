using CorvaneCommon.Quest;
using Engine.Core;
using Engine.Resources;

namespace Velmora.Content.Quests;

/// <summary>Registers the quest canvas and the two row templates under the paths the quest module loads them from.</summary>
public static class QuestContent
{
    public const string CanvasPath = "Quest/QuestCanvas";

    public static void Register(World world)
    {
        var resources = world.Resources;
        resources.RegisterTemplate(CanvasPath, new ObjectTemplate("QuestCanvas", QuestTemplates.Canvas, ui: true));
        resources.RegisterTemplate(QuestModuleInstaller.DailyItemPath, new ObjectTemplate("DailyItem", QuestTemplates.DailyItem, ui: true));
        resources.RegisterTemplate(QuestModuleInstaller.AchievementItemPath, new ObjectTemplate("AchievementItem", QuestTemplates.AchievementItem, ui: true));
    }
}
