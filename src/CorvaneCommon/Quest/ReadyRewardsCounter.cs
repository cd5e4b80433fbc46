using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.Quest;

/// <summary>How many rewards are ready to claim, for the badges of the buttons that open the windows.</summary>
public sealed class ReadyRewardsCounter
{
    private readonly DataContainer _dataContainer;
    private readonly AchievementsConfig _achievements;
    private readonly DailyQuestsConfig _dailyQuests;

    public ReadyRewardsCounter(DataContainer dataContainer, AchievementsConfig achievements, DailyQuestsConfig dailyQuests)
    {
        _dataContainer = dataContainer;
        _achievements = achievements;
        _dailyQuests = dailyQuests;
    }

    /// <summary>Unfinished achievements whose progress has reached the current stage's target.</summary>
    public int Achievements()
    {
        var saved = _dataContainer.GetData<AchievementsData>().Achievements;
        var count = 0;
        foreach (var task in _achievements.TasksData)
        {
            if (saved.TryGetValue(task.Id, out var data) && !QuestMath.IsFinished(task, data.Stage) && data.Value >= QuestMath.StageTarget(task, data.Stage))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Unclaimed daily quests at their target, plus the extra reward once every quest of the issue is done.</summary>
    public int DailyQuests()
    {
        var data = _dataContainer.GetData<DailyQuestData>();
        int count = 0, completed = 0;
        foreach (var (id, quest) in data.ActiveQuests)
        {
            if (!_dailyQuests.TryGetTaskById(id, out var task) || quest.Progress < QuestMath.StageTarget(task, 0))
            {
                continue;
            }

            completed++;
            if (!quest.GettingReward)
            {
                count++;
            }
        }

        if (!data.GettingExtraReward && data.ActiveQuests.Count > 0 && completed == data.ActiveQuests.Count)
        {
            count++;
        }

        return count;
    }
}
