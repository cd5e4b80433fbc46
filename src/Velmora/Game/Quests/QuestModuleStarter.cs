using CorvaneCommon.Quest;
using Engine.Loop;

namespace Game.Quests;

/// <summary>The game is the quest services' user: they run from the start of the application to its end.</summary>
public sealed class QuestModuleStarter : IInitializable, IDisposable
{
    private readonly IDailyQuestService dailyQuestService;
    private readonly IAchievementsService achievementsService;

    public QuestModuleStarter(IDailyQuestService dailyQuestService, IAchievementsService achievementsService)
    {
        this.dailyQuestService = dailyQuestService;
        this.achievementsService = achievementsService;
    }

    public void Initialize()
    {
        achievementsService.Initialize();
        dailyQuestService.Initialize();
    }

    public void Dispose()
    {
        dailyQuestService.Dispose();
        achievementsService.Dispose();
    }
}
