using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;
using Engine.Diagnostics;

namespace CorvaneCommon.Quest;

/// <summary>
/// Brings saved quest progress in line with the configuration after it is loaded: entries of tasks no longer
/// configured are dropped, stages and the extra-reward step are kept in range, and a refresh moment further ahead
/// than one interval (a clock moved back, a copied save) is brought to one interval from now. Each change is logged
/// as a warning, so an update of the configuration or a stray clock never stops the windows from opening.
/// </summary>
public static class QuestRecordsRepair
{
    /// <returns>The number of repairs made.</returns>
    public static int Repair(DataContainer dataContainer, AchievementsConfig achievements, DailyQuestsConfig dailyQuests, Log log, QuestClock clock)
    {
        var repairs = 0;
        var saved = dataContainer.GetData<AchievementsData>().Achievements;
        foreach (var id in saved.Keys.ToList())
        {
            var task = Array.Find(achievements.TasksData, t => t.Id == id);
            if (task == null)
            {
                saved.Remove(id);
                log.Warning($"Saved achievement {id} is no longer configured and was dropped.");
                repairs++;
                continue;
            }

            var entry = saved[id];
            var stages = task.ConditionData.Length;
            if (entry.Stage < 0 || entry.Stage > stages)
            {
                var stage = Math.Clamp(entry.Stage, 0, stages);
                log.Warning($"Saved achievement {id} was at stage {entry.Stage} of {stages}; set to {stage}.");
                entry.Stage = stage;
                repairs++;
            }
        }

        var daily = dataContainer.GetData<DailyQuestData>();
        foreach (var quests in new[] { daily.ActiveQuests, daily.ArchiveQuests })
        {
            foreach (var id in quests.Keys.ToList())
            {
                if (!dailyQuests.TryGetTaskById(id, out _))
                {
                    quests.Remove(id);
                    log.Warning($"Saved daily quest {id} is no longer configured and was dropped.");
                    repairs++;
                }
            }
        }

        if (daily.ExtraRewardStep < 0 || daily.ExtraRewardStep >= dailyQuests.ExtraReward.Length)
        {
            log.Warning($"Saved extra-reward step {daily.ExtraRewardStep} is outside the {dailyQuests.ExtraReward.Length} configured rewards; set to 0.");
            daily.ExtraRewardStep = 0;
            repairs++;
        }

        // A refresh moment in the past is simply due; one far ahead would freeze the daily quests.
        var latest = clock.UnixNow + Math.Max(1, dailyQuests.RefreshInterval);
        if (daily.RefreshTime > latest)
        {
            log.Warning($"Saved daily refresh at {daily.RefreshTime} is more than one interval ahead of now ({clock.UnixNow}); set to {latest}.");
            daily.RefreshTime = latest;
            repairs++;
        }

        return repairs;
    }
}
