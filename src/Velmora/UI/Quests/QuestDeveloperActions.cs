using CorvaneCommon.Quest;
using Engine.Loop;

namespace UI.Quests;

/// <summary>The developer panel's quest entries: the module's example screen, a round of progress, and the next day now.</summary>
public sealed class QuestDeveloperActions : IInitializable, IDisposable
{
    private static readonly EventType[] ProgressEvents = [EventType.LevelFinished, EventType.PaintStepFinished, EventType.HairstyleChosen];

    private readonly DeveloperPanel panel;
    private readonly ExampleQuestContoller example;
    private readonly IEventsLogger eventsLogger;
    private readonly DailyQuestService dailyQuests;
    private readonly Action openExample;
    private readonly Action addProgress;
    private readonly Action refresh;

    public QuestDeveloperActions(DeveloperPanel panel, ExampleQuestContoller example, IEventsLogger eventsLogger, DailyQuestService dailyQuests)
    {
        this.panel = panel;
        this.example = example;
        this.eventsLogger = eventsLogger;
        this.dailyQuests = dailyQuests;
        openExample = example.Open;
        addProgress = AddProgress;
        refresh = dailyQuests.MoveRefreshToNow;
    }

    public void Initialize()
    {
        panel.OnQuestExampleClick += openExample;
        panel.OnAddQuestProgressClick += addProgress;
        panel.OnRefreshQuestsClick += refresh;
    }

    public void Dispose()
    {
        panel.OnQuestExampleClick -= openExample;
        panel.OnAddQuestProgressClick -= addProgress;
        panel.OnRefreshQuestsClick -= refresh;
    }

    /// <summary>One of each of the game's own events, as if a level with a paint step and a hairstyle had been played.</summary>
    public void AddProgress()
    {
        foreach (var type in ProgressEvents)
        {
            eventsLogger.LogEvent(type);
        }
    }
}
