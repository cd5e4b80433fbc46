/*
 * Checks quest counting at two depths. The first test plays five levels of the whole game and, at
 * each level's save, decodes the achievements file through Counted and Entry to compare its totals
 * with the choices made and with the game's own events. The other two run the quest module on
 * QuestUiFixture: one taps a claim while its reward is unpayable and again once it is payable, the
 * other follows an achievement from stage to stage by its banners. Decoding needs the shipped
 * configuration, because a record stores a stage and the progress within it, not a running total.
 */
using System.Text.Json;
using App;
using CorvaneCommon.Quest;
using CorvaneCommon.SaveSystem;
using Velmora.Content.Quests;
using Velmora.Tests.App;

namespace Velmora.Tests.Quests;

/// <summary>What the quests count, pay and announce, through the real scenes, windows and input.</summary>
public sealed class QuestCountingTests
{
    private static readonly TaskData[] Shipped = ShippedQuests.Achievements().TasksData;

    [Fact]
    public void Each_level_s_save_holds_what_it_counted_and_each_choice_counts_only_its_own_kind()
    {
        using var game = new WholeGame();
        game.WaitForMainScreen();
        var atSave = new List<(Dictionary<EventType, int> Saved, int PaintSteps)>();
        // Subscribed before play begins so that the first level's save is caught. The file is read
        // inside the callback, and paint steps are counted at the same moment, since later levels
        // change both.
        game.App.Project.Scope.Resolve<SaveService>().OnSaved += (reason, _) =>
        {
            if (reason == "level_finished")
            {
                var paints = game.Events("step_finished").Count(e => e.GetProperty("kind").GetString() == "PaintMeshStep");
                atSave.Add((Counted(File.ReadAllText(game.SavePath("AchievementsData"))), paints));
            }
        };

        game.Play(5);

        // The first character's levels: a hairstyle, then a jacket, a fair, a hat, and neckwear with the finale.
        var expected = new (int Level, int Hair, int Outfit, int Hat, int Prop, int Completed)[]
        {
            (1, 1, 0, 0, 0, 0), (2, 1, 1, 0, 0, 0), (3, 1, 1, 0, 0, 0), (4, 1, 1, 1, 0, 0), (5, 1, 1, 1, 1, 1),
        };
        Assert.Equal(expected.Length, atSave.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            var (saved, paints) = atSave[i];
            var e = expected[i];
            // The expected numbers are running totals: row four means four levels finished and one
            // hairstyle, one outfit and one hat chosen so far. Paint steps have no literal; the
            // saved count must match the finished steps in the game's events.
            Assert.Equal(
                (e.Level, e.Hair, e.Outfit, e.Hat, e.Prop, e.Completed, paints),
                (saved[EventType.LevelFinished], saved[EventType.HairstyleChosen], saved[EventType.OutfitChosen], saved[EventType.HatChosen], saved[EventType.PropChosen], saved[EventType.CharacterCompleted], saved[EventType.PaintStepFinished]));
        }

        // Keeps the paint comparison above from passing on zero against zero.
        Assert.True(atSave[^1].PaintSteps >= 3);
    }

    public enum Claim
    {
        DailyQuest,
        ExtraReward,
        Achievement,
    }

    [Theory]
    [InlineData(Claim.DailyQuest)]
    [InlineData(Claim.ExtraReward)]
    [InlineData(Claim.Achievement)]
    public void A_payment_the_wallet_refuses_is_not_reported_saved_or_lost_and_stays_claimable(Claim claim)
    {
        using var q = new QuestUiFixture();
        var journal = new List<string>();
        using var events = new EventLog(null, () => q.World.Time.FrameCount);
        events.OnLine += journal.Add;
        QuestJournal.Attach(q.Scope, events);
        var saves = new List<string>();
        q.Scope.Resolve<SaveService>().OnSaved += (reason, _) => saves.Add(reason);

        // A configuration changed after it was checked: the rewards take more coins than the wallet holds.
        var daily = q.Scope.Resolve<DailyQuestsConfig>();
        var achievements = q.Scope.Resolve<AchievementsConfig>();
        daily.GetTaskById(101).RewardData[0].Amount = -500;
        daily.ExtraReward[0].Amount = -500;
        achievements.TasksData.Single(t => t.Id == 1).RewardData[0].Amount = -500;
        q.SetIssue((101, 1, false), (201, 2, false), (203, 1, true));
        q.SetAchievement(1, 0, 1);

        // Finds the button afresh on each call, so the checks after a tap look at the row the
        // window holds then and not at one it may have replaced.
        Engine.UI.Button Button()
        {
            return claim switch
            {
                Claim.DailyQuest => q.Daily.Rows.Single(r => r.Data.QuestId == 101)._claimButton!,
                Claim.ExtraReward => q.Daily._extraRewardContainer!._claimExtraButton!,
                _ => q.Achievements.Rows[0]._claimButton!,
            };
        }

        if (claim == Claim.Achievement)
        {
            q.OpenAchievements();
        }
        else
        {
            q.OpenDaily();
        }

        Assert.True(Button().SceneObject.ActiveInHierarchy);
        q.Tap(Button());

        Assert.Equal(0, q.Coins);
        Assert.DoesNotContain(journal, l => l.Contains("\"reward_paid\"", StringComparison.Ordinal));
        Assert.DoesNotContain("reward", saves);
        // Exactly one refusal is logged, which shows that the tap did reach the wallet; the text
        // must match the logged message letter for letter.
        Assert.Equal(1, q.World.Log.Recent.Count(e => e.Message == "Can't added coins"));
        Assert.True(Button().SceneObject.ActiveInHierarchy, "the claim is still offered");
        Assert.Equal((false, false, 0, 0), (q.DailyRecord.ActiveQuests[101].GettingReward, q.DailyRecord.GettingExtraReward, q.DailyRecord.ExtraRewardStep, q.AchievementsRecord.Achievements[1].Stage));

        // Once the reward can be paid, the same claim pays it, once.
        daily.GetTaskById(101).RewardData[0].Amount = 20;
        daily.ExtraReward[0].Amount = 100;
        achievements.TasksData.Single(t => t.Id == 1).RewardData[0].Amount = 25;
        q.Tap(Button());
        // The three amounts differ, so the balance also tells which reward was paid.
        var paid = claim switch { Claim.DailyQuest => 20, Claim.ExtraReward => 100, _ => 25 };
        Assert.Equal(paid, q.Coins);
        // The journal and the save list were not cleared after the refusal, so a single entry
        // covers both taps.
        Assert.Single(journal, l => l.Contains("\"reward_paid\"", StringComparison.Ordinal));
        Assert.Single(saves, r => r == "reward");
    }

    [Fact]
    public void Every_new_stage_of_an_achievement_gets_its_banner_within_a_run()
    {
        using var q = new QuestUiFixture();
        var banners = new List<string>();
        q.Canvas.Notification!.OnBannerShown += (_, description) => banners.Add(description);
        var logger = q.Scope.Resolve<IEventsLogger>();

        logger.LogEvent(EventType.HairstyleChosen);
        q.Host.StepSeconds(8f);
        q.OpenAchievements();
        q.Tap(q.Achievements.Rows.Single(r => r._description!.Content == "Hairstyles to choose: 1")._claimButton!);
        logger.LogEvent(EventType.HairstyleChosen);
        logger.LogEvent(EventType.HairstyleChosen);
        q.Host.StepSeconds(8f);
        // Progress restarts at the new stage: the two events before this one bring it to 2 of 3,
        // which earns no banner, and this one reaches the target.
        logger.LogEvent(EventType.HairstyleChosen);
        q.Host.StepSeconds(8f);

        // Other quests may announce themselves in the same run, so just the hairstyle banners are
        // compared, in order and with no repeats allowed.
        Assert.Equal(["Hairstyles to choose: 1", "Hairstyles to choose: 3"], banners.Where(b => b.StartsWith("Hairstyles", StringComparison.Ordinal)));
    }

    /// <summary>How many events of each kind a saved achievements record has counted: claimed stages' targets plus the progress.</summary>
    private static Dictionary<EventType, int> Counted(string saved)
    {
        using var json = JsonDocument.Parse(saved);
        var entries = json.RootElement.GetProperty("Achievements");
        var result = new Dictionary<EventType, int>();
        foreach (var task in Shipped)
        {
            // Claimed targets plus current progress give the events counted. With targets 1 and 3,
            // stage 1 and value 2 make 1 + 2 = 3. A task absent from the save keeps 0, so its
            // event type still has a key for the test to read.
            var total = 0;
            if (Entry(entries, task.Id) is { } entry)
            {
                var stage = entry.GetProperty("Stage").GetInt32();
                total = task.ConditionData.Take(stage).Sum(c => c.Value) + entry.GetProperty("Value").GetInt32();
            }

            result[task.TriggerData.EventType] = total;
        }

        return result;
    }

    /// <summary>
    /// Returns null when the id is not recorded. In an object the id is a property name, such as
    /// "7"; in a list it is the number under Key. A $values property wraps the inner collection, so
    /// the search restarts there.
    /// </summary>
    private static JsonElement? Entry(JsonElement entries, int id)
    {
        // The dictionary is written as an object keyed by id, or as a list of key and value pairs.
        if (entries.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in entries.EnumerateObject())
            {
                if (property.Name == id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    return property.Value;
                }

                if (property.Name == "$values")
                {
                    return Entry(property.Value, id);
                }
            }

            return null;
        }

        foreach (var pair in entries.EnumerateArray())
        {
            if (pair.GetProperty("Key").GetInt32() == id)
            {
                return pair.GetProperty("Value");
            }
        }

        return null;
    }
}
