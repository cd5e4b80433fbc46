/*
 * Pins the exact text of the two quest save files and the repair of saved progress that disagrees
 * with the configuration. The test class is created anew for each test by xUnit, so every test
 * starts with its own QuestFixture, folder and default records. Two tests compare whole files as
 * strings, which makes member order, indentation and type names part of the contract. The third
 * puts impossible values into the live records and runs QuestRecordsRepair over them with a fixed
 * clock.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.Tests.Quest;

public class QuestSaveFileTests : IDisposable
{
    /// <summary>
    /// The type name written for the dictionary, with its key and value types and their assemblies
    /// but no versions. Renaming or moving one of these types changes the saved text and makes the
    /// comparison fail.
    /// </summary>
    private const string AchievementDictionary =
        "CorvaneCommon.Types.SerializableDictionary`2[[System.Int32, System.Private.CoreLib],[CorvaneCommon.Quest.Scripts.Data.AchievementData, CorvaneCommon]], CorvaneCommon";

    private const string QuestDictionary =
        "CorvaneCommon.Types.SerializableDictionary`2[[System.Int32, System.Private.CoreLib],[CorvaneCommon.Quest.Scripts.Data.QuestData, CorvaneCommon]], CorvaneCommon";

    private readonly QuestFixture _q = new();

    public void Dispose() => _q.Dispose();

    /// <summary>
    /// Save is not called here: registering the records in the fixture has already written both
    /// files. An empty dictionary still carries its type line.
    /// </summary>
    [Fact]
    public void Defaults_are_written_at_registration_in_the_file_format()
    {
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.Quest.Scripts.Data.AchievementsData, CorvaneCommon\",\n" +
            "  \"Achievements\": {\n" +
            "    \"$type\": \"" + AchievementDictionary + "\"\n" +
            "  }\n" +
            "}",
            _q.Folder.Read("AchievementsData.sav"));
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.Quest.Scripts.Data.DailyQuestData, CorvaneCommon\",\n" +
            "  \"GettingExtraReward\": false,\n" +
            "  \"RefreshTime\": 0,\n" +
            "  \"ActiveQuests\": {\n" +
            "    \"$type\": \"" + QuestDictionary + "\"\n" +
            "  },\n" +
            "  \"ArchiveQuests\": {\n" +
            "    \"$type\": \"" + QuestDictionary + "\"\n" +
            "  },\n" +
            "  \"ExtraRewardStep\": 0\n" +
            "}",
            _q.Folder.Read("DailyQuestData.sav"));
    }

    [Fact]
    public void Progress_is_written_exactly_and_reads_back_into_a_new_container()
    {
        _q.Activate(101, 201);
        // The archived quest gets progress 2 before the events are logged and must still show 2 in
        // the file, so events advance active quests and leave this one alone.
        _q.DailyRecord.ArchiveQuests.Add(104, new QuestData { Progress = 2, GettingReward = true });
        _q.DailyRecord.RefreshTime = 1772370000;
        _q.DailyRecord.ExtraRewardStep = 1;
        _q.DailyRecord.GettingExtraReward = true;
        // The order matters: 4 is logged, the first achievement is claimed, then a plain event
        // adds 1. Daily quest 101 ends at 4 + 1 = 5, while achievement 1 ends at stage 1 with
        // value 1, so the claim does not leave the earlier 4 standing. Quest 201 stays at 0
        // because these events do not count for it.
        _q.Logger.LogEventWithValue(EventType.TestType, 4);
        _q.ClaimAchievement.Execute(_q.Achievements.TasksData[0], null, null);
        _q.Logger.LogEvent(EventType.TestType);
        _q.Container.Save();

        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.Quest.Scripts.Data.AchievementsData, CorvaneCommon\",\n" +
            "  \"Achievements\": {\n" +
            "    \"$type\": \"" + AchievementDictionary + "\",\n" +
            "    \"1\": {\n" +
            "      \"$type\": \"CorvaneCommon.Quest.Scripts.Data.AchievementData, CorvaneCommon\",\n" +
            "      \"Value\": 1,\n" +
            "      \"OldValue\": 0,\n" +
            "      \"Stage\": 1\n" +
            "    }\n" +
            "  }\n" +
            "}",
            _q.Folder.Read("AchievementsData.sav"));
        Assert.Equal(
            "{\n" +
            "  \"$type\": \"CorvaneCommon.Quest.Scripts.Data.DailyQuestData, CorvaneCommon\",\n" +
            "  \"GettingExtraReward\": true,\n" +
            "  \"RefreshTime\": 1772370000,\n" +
            "  \"ActiveQuests\": {\n" +
            "    \"$type\": \"" + QuestDictionary + "\",\n" +
            "    \"101\": {\n" +
            "      \"$type\": \"CorvaneCommon.Quest.Scripts.Data.QuestData, CorvaneCommon\",\n" +
            "      \"Progress\": 5,\n" +
            "      \"GettingReward\": false\n" +
            "    },\n" +
            "    \"201\": {\n" +
            "      \"$type\": \"CorvaneCommon.Quest.Scripts.Data.QuestData, CorvaneCommon\",\n" +
            "      \"Progress\": 0,\n" +
            "      \"GettingReward\": false\n" +
            "    }\n" +
            "  },\n" +
            "  \"ArchiveQuests\": {\n" +
            "    \"$type\": \"" + QuestDictionary + "\",\n" +
            "    \"104\": {\n" +
            "      \"$type\": \"CorvaneCommon.Quest.Scripts.Data.QuestData, CorvaneCommon\",\n" +
            "      \"Progress\": 2,\n" +
            "      \"GettingReward\": true\n" +
            "    }\n" +
            "  },\n" +
            "  \"ExtraRewardStep\": 1\n" +
            "}",
            _q.Folder.Read("DailyQuestData.sav"));

        // A second container over the same folder acts as a restart: registering fresh records
        // fills them from the existing files instead of writing defaults over them.
        var again = new DataContainer(_q.Folder.Path, _q.Log);
        again.RegisterSaveable(new AchievementsData()).RegisterSaveable(new DailyQuestData());
        Assert.Equal((1, 1), (again.GetData<AchievementsData>().Achievements[1].Value, again.GetData<AchievementsData>().Achievements[1].Stage));
        Assert.Equal([101, 201], again.GetData<DailyQuestData>().ActiveQuests.Keys);
        Assert.True(again.GetData<DailyQuestData>().ArchiveQuests[104].GettingReward);
    }

    [Fact]
    public void Saved_progress_that_no_longer_matches_the_configuration_is_dropped_or_clamped_with_warnings()
    {
        _q.AchievementsRecord.Achievements.Add(1, new AchievementData { Stage = 7, Value = 2 });
        _q.AchievementsRecord.Achievements.Add(3, new AchievementData { Stage = -1 });
        _q.AchievementsRecord.Achievements.Add(42, new AchievementData { Value = 5 });
        _q.Activate(101, 999);
        _q.DailyRecord.ArchiveQuests.Add(998, new QuestData());
        _q.DailyRecord.ExtraRewardStep = 5;
        // The date lies past January 2038, so its Unix seconds no longer fit a signed 32-bit
        // integer and a narrowing of the time would show up here.
        var now = new DateTime(2041, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        var clock = new QuestClock(() => now);
        // One second more than the 3600 second interval, the smallest excess that has to be cut
        // back.
        _q.DailyRecord.RefreshTime = clock.UnixNow + 3601;

        var repairs = QuestRecordsRepair.Repair(_q.Container, _q.Achievements, _q.Daily, _q.Log, clock);

        // The seven are: achievement 1 cut from stage 7 to 2, achievement 3 raised from -1 to 0,
        // achievement 42 dropped, active quest 999 dropped, archived quest 998 dropped, the extra
        // reward step reset from 5 to 0, and the refresh time cut to now + 3600.
        Assert.Equal(7, repairs);
        Assert.Equal(clock.UnixNow + 3600, _q.DailyRecord.RefreshTime);
        Assert.Equal([1, 3], _q.AchievementsRecord.Achievements.Keys);
        Assert.Equal((2, 0), (_q.AchievementsRecord.Achievements[1].Stage, _q.AchievementsRecord.Achievements[3].Stage));
        Assert.Equal([101], _q.DailyRecord.ActiveQuests.Keys);
        Assert.Empty(_q.DailyRecord.ArchiveQuests);
        Assert.Equal(0, _q.DailyRecord.ExtraRewardStep);
        Assert.True(_q.Log.Contains("Saved achievement 42 is no longer configured and was dropped."));
        // A second pass finds nothing left to change, so running the repair at every start does
        // not keep altering the records.
        Assert.Equal(0, QuestRecordsRepair.Repair(_q.Container, _q.Achievements, _q.Daily, _q.Log, clock));

        // Due long ago, or exactly one interval ahead: both play as they are.
        foreach (var refresh in new[] { long.MinValue, -1L, clock.UnixNow + 3600 })
        {
            // Subtracting the current time from long.MinValue would wrap round to a large positive
            // wait, so this value catches a check written as a plain difference. The upper case
            // shows that the limit itself is still allowed.
            _q.DailyRecord.RefreshTime = refresh;
            Assert.Equal(0, QuestRecordsRepair.Repair(_q.Container, _q.Achievements, _q.Daily, _q.Log, clock));
            Assert.Equal(refresh, _q.DailyRecord.RefreshTime);
        }
    }
}
