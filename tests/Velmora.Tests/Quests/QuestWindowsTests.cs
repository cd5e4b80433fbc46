/*
 * Checks the shipped quest configuration and the achievement and daily quest windows. Apart from
 * the configuration test, each test builds a QuestUiFixture, puts achievement or daily state in
 * place, opens a window, taps or steps frames, and then reads labels, visible parts, coins and
 * records. A record changed by hand shows only after the window is opened again, and a closing
 * window needs stepped frames before it is gone. Row indexes are positions while SetAchievement
 * takes an id, and the two drift apart: id 3 is row 2, but id 7 is row 5.
 */
using CorvaneCommon.Quest;
using Engine.Core;
using Engine.Input;
using Velmora.Content.Quests;

namespace Velmora.Tests.Quests;

public sealed class QuestWindowsTests
{
    [Fact]
    public void The_shipped_quests_pass_validation_with_three_stage_achievements_for_every_kind_and_three_daily_quests()
    {
        // Without an argument the example task is left out, so this is the set a player gets. The
        // validator's result is not read: an exception from it is what fails the test.
        var achievements = ShippedQuests.Achievements();
        var daily = ShippedQuests.DailyQuests();
        QuestConfigValidator.Validate(achievements, daily);

        Assert.True(achievements.TasksData.Length >= 6);
        Assert.All(achievements.TasksData, t => Assert.Equal(3, t.ConditionData.Length));
        Assert.Equal(3, daily.Categories.Sum(c => c.Size));
        // Rewards of both quest kinds are pooled, reduced to distinct types and sorted, so the
        // comparison does not depend on configuration order. A third currency, or the loss of the
        // last key reward, breaks the equality.
        var currencies = achievements.TasksData.SelectMany(t => t.RewardData).Concat(daily.Categories.SelectMany(c => c.Items).SelectMany(i => i.TaskData.RewardData)).Select(r => r.Type).Distinct().Order();
        Assert.Equal(["coins", "keys"], currencies);
        // Single demands exactly one achievement per event type, so a missing kind fails and so
        // does a second achievement for the same event.
        Assert.All(new[] { EventType.LevelFinished, EventType.PaintStepFinished, EventType.HairstyleChosen, EventType.OutfitChosen, EventType.HatChosen, EventType.PropChosen, EventType.CharacterCompleted }, type =>
            Assert.Single(achievements.GetAchievementsByType(type)));

        // The example screen's task is a developer's: players never see it.
        Assert.DoesNotContain(achievements.TasksData, t => t.TriggerData.EventType is EventType.TestType or EventType.TestType1);
        Assert.Contains(ShippedQuests.Achievements(withExample: true).TasksData, t => t.Id == ShippedQuests.ExampleAchievementId);
        QuestConfigValidator.Validate(ShippedQuests.Achievements(withExample: true), daily);
    }

    [Fact]
    public void Achievement_rows_show_each_state_and_the_window_scrolls_to_the_first_ready_row()
    {
        using var q = new QuestUiFixture();
        // The arguments are id, stage index and value. With three stages, index 3 lies past the
        // last one, so id 1 is finished; id 2 has 1 of 2 steps; ids 5 and 7 have met their first
        // target with a value of 1.
        q.SetAchievement(1, 3, 0);
        q.SetAchievement(2, 0, 1);
        q.SetAchievement(5, 0, 1);
        q.SetAchievement(7, 0, 1);
        q.OpenAchievements();

        var rows = q.Achievements.Rows;
        Assert.Equal(8, rows.Count);
        Assert.DoesNotContain(rows, r => r._description!.Content.StartsWith("Test presses", StringComparison.Ordinal));
        var finished = rows[0];
        Assert.Equal("Completed", finished._description!.Content);
        // A finished row shows its last target as 6/6, not the stored value of 0, and swaps the
        // claim button for the completed mark.
        Assert.Equal("6/6", finished._disabledProgress!.ScoreLabel!.Content);
        Assert.True(finished._completeAchievementRoot!.ActiveInHierarchy);
        Assert.False(finished._claimButton!.SceneObject.ActiveInHierarchy);

        var started = rows[1];
        Assert.Equal(("Paint steps to finish: 2", "1/2"), (started._description!.Content, started._maskableProgress!.ScoreLabel!.Content));
        Assert.True(started._disabledClaimButton!.ActiveInHierarchy);
        Assert.False(started._claimButton!.SceneObject.ActiveInHierarchy);

        var untouched = rows[2];
        Assert.Equal(("Hairstyles to choose: 1", "0/1"), (untouched._description!.Content, untouched._maskableProgress!.ScoreLabel!.Content));
        Assert.False(untouched._claimButton!.SceneObject.ActiveInHierarchy);

        // Id 5 pays its first stage in keys and id 7 in coins, so this row and the next show that
        // the icon follows the reward type.
        var keys = rows[4];
        Assert.True(keys._claimButton!.SceneObject.ActiveInHierarchy);
        Assert.True(keys.KeysIcon!.ActiveInHierarchy);
        Assert.False(keys._coinIcon!.ActiveInHierarchy);
        Assert.True(rows[5]._coinIcon!.ActiveInHierarchy);

        // The shipped list opens with every row whole; the first ready row (the fifth) is in view.
        AssertOpensWhole(q, keys);
        Assert.Equal([5], q.Achievements.ReadyRows);
    }

    [Fact]
    public void A_list_taller_than_its_view_brings_the_first_ready_row_whole_to_the_top()
    {
        using var q = new QuestUiFixture();
        q.SetAchievement(5, 0, 1);
        var scroll = q.Achievements._achievementsRect!;
        // The view is made smaller before opening, because opening is when the scroll position is
        // chosen. The rows no longer fit, so the list has to move to show the fifth.
        scroll.SceneObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(900, 700);
        q.OpenAchievements();

        var rows = q.Achievements.Rows;
        // A positive Y means the content has moved up. The helper below would also pass on a list
        // that fits without scrolling, so the movement is checked on its own.
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0, $"content at {scroll.Content.AnchoredPosition} size {scroll.Content.Size} view {scroll.Viewport!.Size}");
        AssertOpensWhole(q, rows[4]);
    }

    /// <summary>The topmost row in view is whole (none is cut at the top), and so is <paramref name="ready"/>.</summary>
    private static void AssertOpensWhole(QuestUiFixture q, AchievementItem ready)
    {
        var view = q.Achievements._achievementsRect!.Viewport!.GetWorldRect();
        // Two opposite corners are enough for an upright rectangle. Both are moved in by one unit
        // so that rounding at the edge does not count as a cut: a row 100 high starting at Y 0 is
        // tested at 1 and 99.
        bool Whole(Engine.Core.Rect r) => view.Contains(new System.Numerics.Vector2(r.X + 1, r.Y + 1)) && view.Contains(new System.Numerics.Vector2(r.X + r.Width - 1, r.Y + r.Height - 1));
        // Strict comparisons leave out a row that only touches the edge: with a view from Y 0 to
        // 700, a row starting at 700 is not in view.
        bool Overlaps(Engine.Core.Rect r) => r.X < view.X + view.Width && view.X < r.X + r.Width && r.Y < view.Y + view.Height && view.Y < r.Y + r.Height;
        var rects = q.Achievements.Rows.Select(r => r.RectTransform.GetWorldRect()).ToList();
        // Rows come in list order, so the first that overlaps is the topmost one in view. First
        // throws when none does, which fails the test as well.
        var first = rects.First(Overlaps);
        Assert.True(Whole(first), $"the first row in view {first} is cut by the view {view}");
        Assert.True(Whole(ready.RectTransform.GetWorldRect()), $"the ready row {ready.RectTransform.GetWorldRect()} is not whole in {view}");
    }

    [Fact]
    public void Claiming_pays_the_stage_and_the_last_stage_finishes_the_row_and_counts_a_completed_achievement()
    {
        using var q = new QuestUiFixture();
        q.SetAchievement(7, 0, 1);
        // Id 3 is on its last stage, index 2, and its value of 9 is past the target of 6, so
        // progress beyond the target is covered too.
        q.SetAchievement(3, 2, 9);
        q.OpenAchievements();

        q.Tap(q.Achievements.Rows[5]._claimButton!);
        Assert.Equal(20, q.Coins);
        // The first stage pays 20 and the row moves on to the second, which starts at 0 of 2; that
        // is why the claim button goes away.
        Assert.Equal("0/2", q.Achievements.Rows[5]._maskableProgress!.ScoreLabel!.Content);
        Assert.False(q.Achievements.Rows[5]._claimButton!.SceneObject.ActiveInHierarchy);

        q.Tap(q.Achievements.Rows[2]._claimButton!);
        var last = q.Achievements.Rows[2];
        // The last stage adds 80 to the 20 already held.
        Assert.Equal(100, q.Coins);
        Assert.Equal("Completed", last._description!.Content);
        Assert.True(last._completeAchievementRoot!.ActiveInHierarchy);
        Assert.Equal("6/6", last._disabledProgress!.ScoreLabel!.Content);
        // Id 5 counts completed achievements. Finishing id 3 brings it to 1, while the first-stage
        // claim on id 7 adds nothing.
        Assert.Equal(1, q.AchievementsRecord.Achievements[5].Value);

        // A stale tap on the finished row pays nothing more.
        last._claimButton!.OnClick.Invoke();
        Assert.Equal(100, q.Coins);
    }

    [Fact]
    public void Back_twice_while_closing_returns_each_row_once_and_opening_twice_replaces_the_rows()
    {
        using var q = new QuestUiFixture();
        var pool = q.Scope.Resolve<AchievementItemPool>();
        var hidden = 0;
        q.Achievements.OnHidden += _ => hidden++;
        q.OpenAchievements();
        q.OpenAchievements();
        // The second opening has to give the first eight rows back. A count of sixteen, in the
        // pool or under the content, would mean that the old rows were left behind.
        Assert.Equal(8, pool.ActiveCount);
        Assert.Equal(8, q.Achievements._achievementsRect!.Content!.ChildCount);

        // Both presses come before a frame is stepped, so the second finds the window already
        // closing. If it started another close, rows could be returned twice or OnHidden raised
        // again.
        q.Achievements._backButton!.OnClick.Invoke();
        q.Achievements._backButton.OnClick.Invoke();
        q.Host.StepSeconds(0.6f);

        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(1, hidden);
        Assert.False(q.Achievements.IsRootVisible);

        // Opened again while the closing animation plays: the window stays open with its new rows.
        q.OpenAchievements();
        q.Achievements._backButton.OnClick.Invoke();
        // The window is asked for again with no frame in between, so the pending close has to be
        // dropped; otherwise its end would hide the window and take the new rows with it.
        q.Scope.Resolve<IAchievementsService>().ShowWindow();
        q.Host.StepSeconds(0.6f);
        Assert.True(q.Achievements.IsRootVisible);
        Assert.Equal(8, pool.ActiveCount);
    }

    [Fact]
    public void Daily_rows_show_each_state_pay_once_and_the_extra_reward_is_claimed_once()
    {
        using var q = new QuestUiFixture();
        q.Host.Step();
        // Each tuple holds quest id, progress and whether the reward was claimed: 101 is ready,
        // 202 stands at 3 of 4, and 203 has been paid.
        q.SetIssue((101, 1, false), (202, 3, false), (203, 1, true));
        q.OpenDaily();

        var rows = q.Daily.Rows;
        Assert.Equal([101, 202, 203], rows.Select(r => r.Data.QuestId));
        Assert.Equal("01:02:05", q.Daily._timerLabel!.Content);
        Assert.True(rows[0]._claimButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Finish 4 paint steps", "3/4"), (rows[1]._description!.Content, rows[1]._maskableProgress!.ScoreLabel!.Content));
        Assert.True(rows[1]._disableClaimButton!.SceneObject.ActiveInHierarchy);
        Assert.True(rows[2]._checkRoot!.ActiveInHierarchy);
        Assert.False(rows[2]._claimButton!.SceneObject.ActiveInHierarchy);
        var extra = q.Daily._extraRewardContainer!;
        // The extra reward counts completed quests whether or not they were claimed, so 101 and
        // 203 make 2 of 3.
        Assert.Equal("2/3", extra._maskableProgress!.ScoreLabel!.Content);
        Assert.True(extra._claimExtraDisableButton!.ActiveInHierarchy);

        q.Tap(rows[0]._claimButton!);
        q.Tap(rows[0]._claimButton!);
        Assert.Equal(20, q.Coins);
        Assert.True(rows[0]._checkRoot!.ActiveInHierarchy);

        // Progress goes straight into the record, so the window is opened again to draw it. With
        // 202 at 4 of 4 all three quests are complete, and the extra reward unlocks and adds 100
        // to the 20 coins.
        q.DailyRecord.ActiveQuests[202].Progress = 4;
        q.OpenDaily();
        Assert.True(extra._claimExtraButton!.SceneObject.ActiveInHierarchy);
        q.Tap(extra._claimExtraButton);
        // Invoking the event runs its handlers even on a hidden button, so this checks that the
        // claim itself refuses a second payment, not just that the button is gone.
        extra._claimExtraButton.OnClick.Invoke();
        Assert.Equal(120, q.Coins);
        Assert.True(q.DailyRecord.GettingExtraReward);
        Assert.True(extra._checkMark!.ActiveInHierarchy);
        Assert.False(extra._claimExtraButton.SceneObject.ActiveInHierarchy);

        // The timer follows the clock once a second.
        q.Clock.Now = q.Clock.Now.AddSeconds(65);
        // The jump of 65 seconds takes 3725 seconds down to 3660, but the label changes only when
        // a frame is stepped.
        q.Host.Step();
        Assert.Equal("01:01:00", q.Daily._timerLabel.Content);
    }

    [Fact]
    public void A_refresh_while_the_daily_window_is_open_redraws_it_with_the_new_issue()
    {
        using var q = new QuestUiFixture();
        q.Host.Step();
        var pool = q.Scope.Resolve<DailyQuestItemPool>();
        q.OpenDaily();
        // Comparing references shows that the issue was replaced even if the new one should hold
        // the same quest ids.
        var before = q.DailyRecord.ActiveQuests;
        // A day's jump passes the refresh time, and the next frame picks it up. The window is not
        // opened again here, so its new rows and the full 24 hours on the timer come from the
        // refresh alone.
        q.Clock.Now = q.Clock.Now.AddDays(1);
        q.Host.Step();

        Assert.NotSame(before, q.DailyRecord.ActiveQuests);
        Assert.Equal(q.DailyRecord.ActiveQuests.Keys, q.Daily.Rows.Select(r => r.Data.QuestId));
        Assert.Equal(3, pool.ActiveCount);
        Assert.Equal("24:00:00", q.Daily._timerLabel!.Content);

        q.Daily._backButton!.OnClick.Invoke();
        q.Host.StepSeconds(0.6f);
        Assert.Equal(0, pool.ActiveCount);
    }

    [Fact]
    public void Escape_closes_the_quest_window_in_front_and_then_the_example_screen()
    {
        using var q = new QuestUiFixture();
        q.Canvas.Example!.Open();
        q.OpenDaily();

        q.Host.Input.PressKey(Engine.Input.Key.Escape);
        // One press may close only the quest window. These frames let its closing finish, and the
        // example screen must still be open afterwards.
        q.Host.StepSeconds(0.6f);
        Assert.False(q.Daily.IsRootVisible);
        Assert.True(q.Canvas.Example.IsOpen);

        q.Host.Input.PressKey(Engine.Input.Key.Escape);
        q.Host.Step(2);
        Assert.False(q.Canvas.Example.IsOpen);
    }

    [Fact]
    public void The_example_screen_and_the_developer_entries_report_progress_open_windows_and_bring_the_next_day()
    {
        // The flag puts the test task into the configuration; without it there would be no record
        // under ExampleAchievementId and no "Test presses" row to claim.
        using var q = new QuestUiFixture(withExample: true);
        q.Host.Step();
        var example = q.Canvas.Example!;
        example.Open();
        q.Host.Step();
        q.Tap(example.TestTypeButton!);
        Assert.Equal(1, q.AchievementsRecord.Achievements[ShippedQuests.ExampleAchievementId].Value);
        q.Tap(example.DailyQuestsButton!);
        Assert.True(q.Daily.IsOpened);
        q.Daily._backButton!.OnClick.Invoke();
        q.Host.StepSeconds(0.6f);
        q.Tap(example.AchievementsButton!);
        Assert.True(q.Achievements.IsOpened);
        q.Host.StepSeconds(0.5f);
        q.Tap(q.Achievements.Rows.Single(r => r._description!.Content.StartsWith("Test presses", StringComparison.Ordinal))._claimButton!);
        Assert.Equal("Coins : 5", example.CoinsLabel!.Content);

        var uiCanvas = Engine.Core.SceneObject.CreateUi("UiCanvas").AddComponent<Engine.UI.Canvas>();
        var panel = Velmora.Content.Ui.DeveloperPanelBuilder.Build(null, uiCanvas);

        // Built outside a scene load, the panel woke before its buttons were set; enabling it again wires them.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        // The logger and the daily service come from the fixture's scope, so what the panel's
        // buttons do shows up in the same records that the windows draw.
        var actions = new global::UI.Quests.QuestDeveloperActions(panel, example, q.Scope.Resolve<IEventsLogger>(), q.Scope.Resolve<DailyQuestService>());
        actions.Initialize();
        q.Host.Step();
        panel.AddQuestProgressButton!.OnClick.Invoke();
        Assert.Equal(1, q.AchievementsRecord.Achievements[1].Value);
        Assert.Equal(1, q.AchievementsRecord.Achievements[3].Value);
        var issue = q.DailyRecord.ActiveQuests;
        panel.RefreshQuestsButton!.OnClick.Invoke();
        q.Host.Step();
        Assert.NotSame(issue, q.DailyRecord.ActiveQuests);
        actions.Dispose();
    }

    [Fact]
    public void Saved_quests_the_configuration_no_longer_has_are_dropped_and_both_windows_still_open()
    {
        // The callback writes the files before the quest module reads them. Stage 9 lies beyond
        // the three configured stages, and ids 77 and 999 are not configured.
        using var q = new QuestUiFixture(beforeModule: data =>
        {
            Directory.CreateDirectory(data.SaveLocation);
            File.WriteAllText(Path.Combine(data.SaveLocation, "AchievementsData.sav"), "{\"Achievements\":{\"1\":{\"Value\":2,\"Stage\":9},\"77\":{\"Value\":1}}}");
            File.WriteAllText(Path.Combine(data.SaveLocation, "DailyQuestData.sav"), "{\"RefreshTime\":2000000000,\"ActiveQuests\":{\"101\":{\"Progress\":1},\"999\":{\"Progress\":4}},\"ExtraRewardStep\":7}");
        });

        q.OpenAchievements();
        q.OpenDaily();

        Assert.Equal(8, q.Achievements.Rows.Count);
        // Stage 9 is taken as finished. In the daily issue 101 stays alone, so dropping 999 does
        // not bring a fresh set of three, and the saved extra step of 7 falls back to 0.
        Assert.Equal("Completed", q.Achievements.Rows[0]._description!.Content);
        Assert.Equal([101], q.Daily.Rows.Select(r => r.Data.QuestId));
        Assert.Equal(0, q.DailyRecord.ExtraRewardStep);
        Assert.False(q.AchievementsRecord.Achievements.ContainsKey(77));
        Assert.True(q.World.Log.Contains("Saved daily quest 999 is no longer configured and was dropped."));
    }

    [Fact]
    public void The_badge_counts_follow_progress_claims_and_the_extra_reward()
    {
        using var q = new QuestUiFixture();
        q.Host.Step();
        var counter = q.Scope.Resolve<ReadyRewardsCounter>();
        var logger = q.Scope.Resolve<IEventsLogger>();
        // Quest 202 is complete but already claimed, so it does not count, and the extra reward
        // still waits for the other two.
        q.SetIssue((101, 0, false), (203, 0, false), (202, 4, true));
        Assert.Equal((0, 0), (counter.DailyQuests(), counter.Achievements()));

        logger.LogEvent(EventType.LevelFinished);
        logger.LogEvent(EventType.HairstyleChosen);
        // The two events complete 101 and 203, and with 202 that unlocks the extra reward: 2
        // quests + 1 extra = 3. The same events bring two achievements to their first target.
        Assert.Equal((3, 2), (counter.DailyQuests(), counter.Achievements()));

        q.OpenDaily();
        q.Tap(q.Daily.Rows[0]._claimButton!);
        // With 101 paid, quest 203 and the extra reward are left.
        Assert.Equal(2, counter.DailyQuests());
    }
}
