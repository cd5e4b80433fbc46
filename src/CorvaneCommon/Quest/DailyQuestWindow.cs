/*
 * Draws one issue of daily quests from a DailyQuestWindowData. ShowWithData and UpdateWindowData
 * both send the old rows back to the pool and let DrawWindow spawn new ones, reset the countdown
 * and fill the extra-reward panel. A tick handler, attached by the first draw, keeps the countdown
 * moving until the window has closed or is destroyed. Claims from rows and from the panel end in
 * OnRewardClaimed. Construct has to come before the first draw, or that draw has no rows and no
 * running countdown.
 */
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
    /// <summary>
    /// The handlers are built once and kept, because removing a listener needs the delegate that
    /// was added; a lambda written again at the removal would not match.
    /// </summary>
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
    /// <summary>
    /// The least long means that nothing is drawn yet: the time left is never below 0, so the next
    /// DrawTimer must write the label.
    /// </summary>
    private long _shownSeconds = long.MinValue;
    private bool _timerSubscribed;
    private bool _isOpened;
    /// <summary>
    /// True from the back click until the hide ends. ShowWithData clears it, which tells a waiting
    /// OnBackButtonClick to leave the new rows alone.
    /// </summary>
    private bool _isClosing;

    public DailyQuestWindow()
    {
        _drawTimer = DrawTimer;
        _back = () => OnBackButtonClick().Forget(World.Log, "daily quests close");
        _missionsReset = OnMissionsResetClick;
        _claimExtra = OnClaimExtraReward;
        _rowClaimed = row => OnRewardClaimed();
    }

    public event Action RefreshQuests = delegate { };

    /// <summary>Raised after a row's or the extra reward was claimed.</summary>
    public event Action OnRewardClaimed = delegate { };

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    public ScrollRect? _tasksRect { get; set; }

    public Button? _backButton { get; set; }

    public Button? _missionsResetButton { get; set; }

    public Text? _timerLabel { get; set; }

    public ExtraRewardContainer? _extraRewardContainer { get; set; }

    public SceneObject? _currentMoneyIcon { get; set; }
#pragma warning restore IDE1006

    /// <summary>
    /// Turns false at the back click, before the hide ends, so a refresh during the closing does
    /// not redraw the window.
    /// </summary>
    public bool IsOpened => _isOpened;

    /// <summary>
    /// Each redraw puts a new list here, so a list held from before still names rows that have gone
    /// back to the pool.
    /// </summary>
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

    /// <summary>
    /// Redraws in place without calling Show or touching the open flags; DailyQuestService calls it
    /// after a refresh if IsOpened is true.
    /// </summary>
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

        // Both flags change before the await, so a second click during the hide stops at the check
        // above.
        _isOpened = false;
        _isClosing = true;
        await HideAwaitable();
        if (!_isClosing)
        {
            // Opened again while the closing animation played: the new rows stay.
            return;
        }

        _isClosing = false;
        // Done only after the hide, so the rows and the countdown stay on screen while the window
        // closes.
        UnsubscribeTimer();
        ReturnRows();
    }

    protected override void Awake()
    {
        _backButton?.OnClick.AddListener(_back);
        _missionsResetButton?.OnClick.AddListener(_missionsReset);
        if (_extraRewardContainer != null)
        {
            _extraRewardContainer.ClaimExtraReward += _claimExtra;
        }
    }

    protected override void OnDestroy()
    {
        _backButton?.OnClick.RemoveListener(_back);
        _missionsResetButton?.OnClick.RemoveListener(_missionsReset);
        if (_extraRewardContainer != null)
        {
            _extraRewardContainer.ClaimExtraReward -= _claimExtra;
        }

        UnsubscribeTimer();
    }

    private void DrawWindow(DailyQuestWindowData data)
    {
        _listItems = new List<DailyQuestItem>();
        _refreshTime = data.RefreshTime;
        _shownSeconds = long.MinValue;
        // Each redraw comes through here; without the flag every one would add another tick
        // handler.
        if (!_timerSubscribed && _frameEventsBroadcaster != null)
        {
            _frameEventsBroadcaster.OnTick += _drawTimer;
            _timerSubscribed = true;
        }

        DrawTimer();
        // The target is the number of rows, so three rows with two completed give 2 of 3.
        _extraRewardContainer?.DrawContainer(data.ExtraReward, data.CompletedQuests, data.QuestItems.Count, data.GettingExtraReward);
        if (_dailyQuestItemPool == null)
        {
            return;
        }

        foreach (var item in data.QuestItems)
        {
            var row = _dailyQuestItemPool.Spawn(item);
            row.Transform.SetParentWithResetPosition(_tasksRect?.Content);
            row.OnClaimed += _rowClaimed;
            _listItems.Add(row);
        }

        if (_tasksRect?.Content != null)
        {
            _tasksRect.Content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>The time left as h:mm:ss with every hour counted, so a wait of more than a day is not shown short.</summary>
    private void DrawTimer()
    {
        // Stays at 0 once the moment has passed, until a redraw brings a new refresh time.
        var left = Math.Max(0, _refreshTime - _clock.UnixNow);
        // Ticks come far more often than the seconds change, so the label is written only for a
        // new value.
        if (left == _shownSeconds || _timerLabel == null)
        {
            return;
        }

        _shownSeconds = left;
        _timerLabel.Content = FormatTimer(left);
    }

    /// <summary>
    /// Hours are not cut at 24: 93784 seconds give 93784 / 3600 = 26, 1563 % 60 = 3 and 93784 % 60
    /// = 4, so "26:03:04". A negative input gives "00:00:00".
    /// </summary>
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
            // Taken off before the row goes back, since a row spawned again gets the handler anew
            // and would otherwise report one claim twice.
            row.OnClaimed -= _rowClaimed;
            _dailyQuestItemPool?.Despawn(row);
        }
    }

    private void OnClaimExtraReward(RewardData reward)
    {
        // Only a true result counts as paid. A refusal or a missing command reopens the panel,
        // which marked itself claimed before raising the event.
        if (_claimExtraRewardCommand?.Execute(reward, _currentMoneyIcon, _currentMoneyIcon) != true)
        {
            _extraRewardContainer?.Reopen();
            return;
        }

        OnRewardClaimed();
    }

    private void OnMissionsResetClick()
    {
        // The reset button has no behaviour of its own; it is kept for layouts that show it.
    }
}
