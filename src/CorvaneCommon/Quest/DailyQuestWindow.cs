using CorvaneCommon.Common.Extensions;
using CorvaneCommon.Utils;
using Engine.Async;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>
/// The daily quests: pooled rows, the countdown to the next refresh and the extra-reward panel. Opening it again
/// while it is open redraws it; back while it is closing does nothing more.
/// </summary>
public sealed class DailyQuestWindow : BaseWindow, IDailyQuestWindow
{
    private readonly Action _drawTimer;
    private readonly Action _back;
    private readonly Action _missionsReset;
    private readonly Action<RewardData> _claimExtra;
    private readonly Action<DailyQuestItem> _rowClaimed;
    private FrameEventsBroadcaster? _frameEventsBroadcaster;
    private DailyQuestItemPool? _dailyQuestItemPool;
    private IClaimExtraRewardCommand? _claimExtraRewardCommand;
    private QuestClock _clock = new();
    private List<DailyQuestItem> _listItems = new();
    private long _refreshTime;
    private long _shownSeconds = long.MinValue;
    private bool _timerSubscribed;
    private bool _isOpened;
    private bool _isClosing;

    public DailyQuestWindow()
    {
        _drawTimer = DrawTimer;
        _back = () => OnBackButtonClick().Forget("daily quests close");
        _missionsReset = OnMissionsResetClick;
        _claimExtra = OnClaimExtraReward;
        _rowClaimed = row => OnRewardClaimed();
    }

    public event Action RefreshQuests = delegate { };

    /// <summary>Raised after a row's or the extra reward was claimed.</summary>
    public event Action OnRewardClaimed = delegate { };

    public ScrollRect? TasksRect { get; set; }

    public Button? BackButton { get; set; }

    public Button? MissionsResetButton { get; set; }

    public Text? TimerLabel { get; set; }

    public ExtraRewardContainer? ExtraRewardContainer { get; set; }

    public SceneObject? CurrentMoneyIcon { get; set; }

    public bool IsOpened => _isOpened;

    public IReadOnlyList<DailyQuestItem> Rows => _listItems;

    public void Construct(FrameEventsBroadcaster frameEventsBroadcaster, DailyQuestItemPool dailyQuestItemPool, IClaimExtraRewardCommand claimExtraRewardCommand, QuestClock clock)
    {
        _frameEventsBroadcaster = frameEventsBroadcaster;
        _dailyQuestItemPool = dailyQuestItemPool;
        _claimExtraRewardCommand = claimExtraRewardCommand;
        _clock = clock;
    }

    public void ShowWithData(DailyQuestWindowData data)
    {
        // A second opening replaces the rows instead of stacking new ones over them.
        ReturnRows();
        DrawWindow(data);
        _isOpened = true;
        _isClosing = false;
        Show();
    }

    public void UpdateWindowData(DailyQuestWindowData data)
    {
        ReturnRows();
        DrawWindow(data);
    }

    public async Task OnBackButtonClick()
    {
        if (!_isOpened || _isClosing)
        {
            return;
        }

        _isOpened = false;
        _isClosing = true;
        await HideAwaitable();
        if (!_isClosing)
        {
            // Opened again while the closing animation played: the new rows stay.
            return;
        }

        _isClosing = false;
        UnsubscribeTimer();
        ReturnRows();
    }

    protected override void Awake()
    {
        BackButton?.OnClick.AddListener(_back);
        MissionsResetButton?.OnClick.AddListener(_missionsReset);
        if (ExtraRewardContainer != null)
        {
            ExtraRewardContainer.ClaimExtraReward += _claimExtra;
        }
    }

    protected override void OnDestroy()
    {
        BackButton?.OnClick.RemoveListener(_back);
        MissionsResetButton?.OnClick.RemoveListener(_missionsReset);
        if (ExtraRewardContainer != null)
        {
            ExtraRewardContainer.ClaimExtraReward -= _claimExtra;
        }

        UnsubscribeTimer();
    }

    private void DrawWindow(DailyQuestWindowData data)
    {
        _listItems = new List<DailyQuestItem>();
        _refreshTime = data.RefreshTime;
        _shownSeconds = long.MinValue;
        if (!_timerSubscribed && _frameEventsBroadcaster != null)
        {
            _frameEventsBroadcaster.OnTick += _drawTimer;
            _timerSubscribed = true;
        }

        DrawTimer();
        ExtraRewardContainer?.DrawContainer(data.ExtraReward, data.CompletedQuests, data.QuestItems.Count, data.GettingExtraReward);
        if (_dailyQuestItemPool == null)
        {
            return;
        }

        foreach (var item in data.QuestItems)
        {
            var row = _dailyQuestItemPool.Spawn(item);
            row.Transform.SetParentWithResetPosition(TasksRect?.Content);
            row.OnClaimed += _rowClaimed;
            _listItems.Add(row);
        }

        if (TasksRect?.Content != null)
        {
            TasksRect.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>The time left as h:mm:ss with every hour counted, so a wait of more than a day is not shown short.</summary>
    private void DrawTimer()
    {
        var left = Math.Max(0, _refreshTime - _clock.UnixNow);
        if (left == _shownSeconds || TimerLabel == null)
        {
            return;
        }

        _shownSeconds = left;
        TimerLabel.Content = FormatTimer(left);
    }

    public static string FormatTimer(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    private void UnsubscribeTimer()
    {
        if (_timerSubscribed && _frameEventsBroadcaster != null)
        {
            _frameEventsBroadcaster.OnTick -= _drawTimer;
        }

        _timerSubscribed = false;
    }

    private void ReturnRows()
    {
        var rows = _listItems;
        _listItems = new List<DailyQuestItem>();
        foreach (var row in rows)
        {
            row.OnClaimed -= _rowClaimed;
            _dailyQuestItemPool?.Despawn(row);
        }
    }

    private void OnClaimExtraReward(RewardData reward)
    {
        if (_claimExtraRewardCommand?.Execute(reward, CurrentMoneyIcon, CurrentMoneyIcon) != true)
        {
            ExtraRewardContainer?.Reopen();
            return;
        }

        OnRewardClaimed();
    }

    private void OnMissionsResetClick()
    {
        // The reset button has no behaviour of its own; it is kept for layouts that show it.
    }
}
