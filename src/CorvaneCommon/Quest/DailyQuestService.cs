using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Utils;
using Engine.Diagnostics;

namespace CorvaneCommon.Quest;

/// <summary>
/// Keeps a fresh issue of daily quests: checks every frame whether the refresh moment has come and draws a new issue,
/// and opens the window. Started and stopped by its users; several may share it, and it runs while any has it started.
/// </summary>
public sealed class DailyQuestService : IDailyQuestService
{
    private readonly DailyTaskDataProvider _dailyTaskDataProvider;
    private readonly DailyQuestsConfig _config;
    private readonly FrameEventsBroadcaster _frameEvents;
    private readonly IDailyQuestWindow _dailyQuestWindow;
    private readonly DataContainer _dataContainer;
    private readonly QuestClock _clock;
    private readonly Log _log;
    private readonly Action _tick;
    private readonly Action _refreshRequested;
    private int _users;

    public DailyQuestService(
        DailyTaskDataProvider dailyTaskDataProvider,
        DailyQuestsConfig config,
        FrameEventsBroadcaster frameEvents,
        IDailyQuestWindow dailyQuestWindow,
        DataContainer dataContainer,
        QuestClock clock,
        Log log)
    {
        _dailyTaskDataProvider = dailyTaskDataProvider;
        _config = config;
        _frameEvents = frameEvents;
        _dailyQuestWindow = dailyQuestWindow;
        _dataContainer = dataContainer;
        _clock = clock;
        _log = log;
        _tick = FrameEventsOnTick;
        _refreshRequested = DailyQuestWindowOnRefreshQuests;
    }

    /// <summary>Raised after a new issue has been drawn.</summary>
    public event Action OnQuestsRefreshed = delegate { };

    public bool IsRunning => _users > 0;

    private DailyQuestData Data => _dataContainer.GetData<DailyQuestData>();

    public void Initialize()
    {
        if (_users++ > 0)
        {
            return;
        }

        _frameEvents.OnTick += _tick;
        _dailyQuestWindow.RefreshQuests += _refreshRequested;
    }

    public void Dispose()
    {
        if (_users == 0 || --_users > 0)
        {
            return;
        }

        _frameEvents.OnTick -= _tick;
        _dailyQuestWindow.RefreshQuests -= _refreshRequested;
    }

    public void ShowWindow() => _dailyQuestWindow.ShowWithData(CollectDataFromWindow());

    /// <summary>Brings the next refresh to now, so the next frame draws a new issue (a developer's shortcut).</summary>
    public void MoveRefreshToNow() => Data.RefreshTime = _clock.UnixNow;

    /// <summary>Draws a new issue if the refresh moment has come; true when it did.</summary>
    public bool RefreshIfDue()
    {
        if (_clock.UnixNow < Data.RefreshTime)
        {
            return false;
        }

        RefreshQuests();
        return true;
    }

    /// <summary>The rows of the current issue and the extra reward, as the window shows them.</summary>
    public DailyQuestWindowData CollectDataFromWindow()
    {
        var data = Data;
        var result = new DailyQuestWindowData
        {
            RefreshTime = data.RefreshTime,
            GettingExtraReward = data.GettingExtraReward,
        };

        if (_config.ExtraReward.Length > 0)
        {
            result.ExtraReward = _config.ExtraReward[data.ExtraRewardStep >= 0 && data.ExtraRewardStep < _config.ExtraReward.Length ? data.ExtraRewardStep : 0];
        }

        foreach (var (id, quest) in data.ActiveQuests)
        {
            if (!_config.TryGetTaskById(id, out var task))
            {
                // Saved quests of a removed task are dropped when the record loads; this only guards against a late change.
                continue;
            }

            var target = QuestMath.StageTarget(task, 0);
            result.QuestItems.Add(new QuestItemData
            {
                Name = task.MetaData.Name,
                Description = QuestMath.Describe(task, target),
                Reward = task.RewardData.Length > 0 ? task.RewardData[0] : new RewardData(),
                Progress = quest.Progress,
                Target = target,
                IsGettingReward = quest.GettingReward,
                QuestId = id,
            });
            if (quest.Progress >= target)
            {
                result.CompletedQuests++;
            }
        }

        return result;
    }

    private void FrameEventsOnTick() => RefreshIfDue();

    private void DailyQuestWindowOnRefreshQuests() => RefreshQuests();

    private void RefreshQuests()
    {
        var data = Data;
        data.RefreshTime = NextRefresh();
        try
        {
            var issue = _dailyTaskDataProvider.GetTasks(data.ActiveQuests);
            data.ArchiveQuests = data.ActiveQuests;
            data.ActiveQuests = issue;
        }
        catch (InvalidOperationException e)
        {
            // The current issue stays, and so does its claimed bonus: clearing it would pay the bonus again.
            // The next attempt comes one interval later.
            _log.Error("Daily quests could not be drawn: " + e.Message);
            return;
        }

        data.GettingExtraReward = false;

        OnQuestsRefreshed();
        if (_dailyQuestWindow.IsOpened)
        {
            _dailyQuestWindow.UpdateWindowData(CollectDataFromWindow());
        }
    }

    private long NextRefresh() => _clock.UnixNow + Math.Max(1, _config.RefreshInterval);
}
