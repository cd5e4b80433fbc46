/*
 * Checks how rewards are claimed for achievements, daily quests and the daily extra reward, and
 * how the mappers pay them into the wallet. Each test sets up saved records through the shared
 * QuestFixture, runs a claim command and then compares the wallet with the record. The two must
 * agree: a claim that fails or is refused leaves both as they were.
 */
using CorvaneCommon.Quest;
using CorvaneCommon.Quest.Scripts.Data;

namespace CorvaneCommon.Tests.Quest;

public class ClaimTests : IDisposable
{
    private readonly QuestFixture _q = new();

    public void Dispose() => _q.Dispose();

    /// <summary>
    /// Single throws when the id is missing or used twice, so a changed fixture fails here and not
    /// in a later check.
    /// </summary>
    private TaskData Achievement(int id) => _q.Achievements.TasksData.Single(t => t.Id == id);

    [Fact]
    public void Claiming_a_stage_pays_it_moves_on_and_starts_the_next_stage_from_zero()
    {
        // The first stage pays 10 and the second 20, which makes 30 in total. The value returns to
        // 0 after each claim.
        _q.Logger.LogEventWithValue(EventType.TestType, 4);
        _q.ClaimAchievement.Execute(Achievement(1), null, null);

        var entry = _q.AchievementsRecord.Achievements[1];
        Assert.Equal((0, 1), (entry.Value, entry.Stage));
        Assert.Equal(10, _q.Coins);

        _q.Logger.LogEventWithValue(EventType.TestType, 5);
        _q.ClaimAchievement.Execute(Achievement(1), null, null);
        // The entry fetched before the second claim is read again, so the claim has to change the
        // saved object in place and not replace it.
        Assert.Equal((0, 2), (entry.Value, entry.Stage));
        Assert.Equal(30, _q.Coins);
    }

    [Fact]
    public void Claiming_past_the_last_stage_or_without_saved_data_fails_and_pays_nothing()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => _q.ClaimAchievement.Execute(Achievement(2), null, null));
        Assert.Equal("Not found saved data from achievement 2", missing.Message);

        // Stage counts from zero, so 1 lies past the end of this achievement. The odd value 9
        // would reveal a claim that reset the progress before it failed.
        _q.AchievementsRecord.Achievements.Add(2, new AchievementData { Value = 9, Stage = 1 });
        Assert.Throws<InvalidOperationException>(() => _q.ClaimAchievement.Execute(Achievement(2), null, null));
        Assert.Equal((9, 1), (_q.AchievementsRecord.Achievements[2].Value, _q.AchievementsRecord.Achievements[2].Stage));
        Assert.Equal(0, _q.Coins);
    }

    [Fact]
    public void A_daily_quest_pays_once_and_only_while_it_is_in_the_current_issue()
    {
        // Unlike an achievement without saved data, a daily quest outside the current issue is
        // ignored without an exception.
        var task = _q.Daily.GetTaskById(101);
        _q.ClaimDaily.Execute(task, null, null);
        Assert.Equal(0, _q.Coins);

        _q.Activate(101);
        _q.ClaimDaily.Execute(task, null, null);
        _q.ClaimDaily.Execute(task, null, null);

        Assert.Equal(15, _q.Coins);
        Assert.True(_q.DailyRecord.ActiveQuests[101].GettingReward);
    }

    [Fact]
    public void The_extra_reward_is_paid_once_per_issue_and_the_steps_wrap_round()
    {
        _q.ClaimExtra.Execute(_q.DailyProvider.CurrentExtraReward, null, null);
        // CurrentExtraReward already points at the keys of the next step, yet the claim is refused
        // by the flag, so the keys stay at 0.
        _q.ClaimExtra.Execute(_q.DailyProvider.CurrentExtraReward, null, null);
        Assert.Equal((100.0, 0.0), (_q.Coins, _q.Keys));
        Assert.Equal(1, _q.DailyRecord.ExtraRewardStep);

        // Clearing the flag stands for a new issue. The second step pays 2 keys, and the step then
        // wraps from 1 back to 0.
        _q.DailyRecord.GettingExtraReward = false;
        _q.ClaimExtra.Execute(_q.DailyProvider.CurrentExtraReward, null, null);
        Assert.Equal((100.0, 2.0), (_q.Coins, _q.Keys));
        Assert.Equal(0, _q.DailyRecord.ExtraRewardStep);
    }

    /// <summary>
    /// The currency must be looked up before a flag or stage is written; in the other order the
    /// failed claim would count as taken and the reward would be gone.
    /// </summary>
    [Fact]
    public void An_unknown_currency_fails_before_any_claim_flag_or_stage_changes_so_nothing_is_lost()
    {
        var gems = QuestConfigs.Task(101, EventType.TestType, [1], [5], currency: "gems");
        _q.Activate(101);
        var error = Assert.Throws<KeyNotFoundException>(() => _q.ClaimDaily.Execute(gems, null, null));
        Assert.Equal("not found mapper from : gems", error.Message);
        Assert.False(_q.DailyRecord.ActiveQuests[101].GettingReward);

        // Currency names are case-sensitive, so "Coins" is as unknown as "gems".
        Assert.Throws<KeyNotFoundException>(() => _q.ClaimExtra.Execute(new RewardData { Type = "Coins", Amount = 1 }, null, null));
        Assert.False(_q.DailyRecord.GettingExtraReward);

        _q.AchievementsRecord.Achievements.Add(9, new AchievementData { Value = 3 });
        Assert.Throws<KeyNotFoundException>(() => _q.ClaimAchievement.Execute(QuestConfigs.Task(9, EventType.TestType, [1], currency: "gems"), null, null));
        Assert.Equal((3, 0), (_q.AchievementsRecord.Achievements[9].Value, _q.AchievementsRecord.Achievements[9].Stage));
    }

    [Fact]
    public void The_mappers_pay_the_wallet_once_per_reward_and_a_refused_change_is_logged_and_not_reported_paid()
    {
        var updates = 0;
        var paid = new List<string>();
        _q.Profile.OnWalletUpdated += () => updates++;
        _q.Mapper.OnRewardPaid += r => paid.Add(r.Type + r.Amount);

        _q.Mapper.ApplyContent(new RewardData { Type = "coins", Amount = 50 });
        Assert.Equal((50.0, 1), (_q.Coins, updates));

        // A list is not all or nothing: the 3 keys are paid and kept, then -5 keys and -80 coins
        // are refused because they exceed what the wallet holds. One refusal is enough to make the
        // result false.
        Assert.False(_q.Mapper.ApplyContent([new RewardData { Type = "keys", Amount = 3 }, new RewardData { Type = "keys", Amount = -5 }, new RewardData { Type = "coins", Amount = -80 }]));

        Assert.Equal((50.0, 3.0, 2), (_q.Coins, _q.Keys, updates));
        Assert.True(_q.Log.Contains("Can't added keys"));
        Assert.True(_q.Log.Contains("Can't added coins"));

        // What the wallet refused was not paid, so nobody is told it was.
        Assert.Equal(["coins50", "keys3"], paid);
    }
}
