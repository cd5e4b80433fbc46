using System.Numerics;
using CorvaneCommon.Common.Extensions;
using CorvaneCommon.Quest.Scripts.Data;
using Engine.Async;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>
/// Every achievement with its stage, progress and claim button, scrolled to the first row that is ready to claim.
/// Opening it again while it is open redraws it; back while it is closing does nothing more.
/// </summary>
public sealed class AchievementsWindow : BaseWindow
{
    private readonly Action _back;
    /// <summary>
    /// One shared delegate for all rows, so ReturnRows can remove exactly what ShowWithData added;
    /// a new lambda per row could not be unsubscribed.
    /// </summary>
    private readonly Action<AchievementItem> _rowClaimed;
    private AchievementItemPool? _itemPool;
    private AchievementDataProvider? _achievementDataProvider;
    private List<AchievementItem> _listItems = new();
    private List<int> _readyToGetRewardItems = new();
    private bool _isOpened;
    private bool _isClosing;

    public AchievementsWindow()
    {
        _back = () => BackButtonListener().Forget(World.Log, "achievements close");
        _rowClaimed = _ => OnRewardClaimed();
    }

    /// <summary>Raised after a row's stage was claimed.</summary>
    public event Action OnRewardClaimed = delegate { };

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    public ScrollRect? _achievementsRect { get; set; }

    public Button? _backButton { get; set; }
#pragma warning restore IDE1006

    public bool IsOpened => _isOpened;

    public IReadOnlyList<AchievementItem> Rows => _listItems;

    /// <summary>Indexes of the ready rows not yet scrolled to.</summary>
    public IReadOnlyList<int> ReadyRows => _readyToGetRewardItems;

    public void Construct(AchievementItemPool itemPool, AchievementDataProvider achievementDataProvider)
    {
        _itemPool = itemPool;
        _achievementDataProvider = achievementDataProvider;
    }

    public void ShowWithData(TaskData[] configs)
    {
        ReturnRows();
        _readyToGetRewardItems = new List<int>();
        _listItems = new List<AchievementItem>();
        foreach (var task in configs)
        {
            if (_achievementDataProvider == null || !_achievementDataProvider.TryGetAchievement(task.Id, out var data))
            {
                data = new AchievementData();
            }

            if (_itemPool == null)
            {
                continue;
            }

            var row = _itemPool.Spawn(data, task);
            row.Transform.SetParentWithResetPosition(_achievementsRect?.Content);
            row.OnClaimed += _rowClaimed;
            _listItems.Add(row);
            CheckReadyItem(data, task, _listItems.Count - 1);
        }

        _isOpened = true;
        _isClosing = false;
        Show();
        if (_readyToGetRewardItems.Count == 0)
        {
            if (_achievementsRect?.Content != null)
            {
                _achievementsRect.Content.AnchoredPosition = Vector2.Zero;
            }
        }
        else
        {
            ScrollToReadyPosition();
        }
    }

    public void CheckReadyItem(AchievementData data, TaskData cfg, int index)
    {
        // Same rule as the row's IsReady, applied to the data so that both agree on what can be
        // claimed.
        if (!QuestMath.IsFinished(cfg, data.Stage) && data.Value >= QuestMath.StageTarget(cfg, data.Stage))
        {
            _readyToGetRewardItems.Add(index);
        }
    }

    /// <summary>Brings the first ready row to the top of the view, without scrolling past the end of the list.</summary>
    public void ScrollToReadyPosition()
    {
        if (_readyToGetRewardItems.Count == 0 || _achievementsRect?.Content is not { } content)
        {
            return;
        }

        var row = _listItems[_readyToGetRewardItems[0]].SceneObject.RectTransform;
        _readyToGetRewardItems.RemoveAt(0);
        if (row == null)
        {
            return;
        }

        // The row's top edge goes to the top of the view. Near the end of the list, where that would scroll past the
        // end, the list stops at the last row top that does not: the row in view at the top is always whole.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var viewport = _achievementsRect.Viewport ?? _achievementsRect.SceneObject.RectTransform;
        var hidden = viewport == null ? 0f : MathF.Max(0f, content.Size.Y - viewport.Size.Y);
        var wanted = MathF.Min(RowTop(content, row), hidden);
        var scroll = 0f;
        foreach (var item in _listItems)
        {
            if (item.SceneObject.RectTransform is { } r && RowTop(content, r) is var t && t <= wanted + 0.5f && t > scroll)
            {
                scroll = t;
            }
        }

        // A ready row near the end needs the end of the list: stopping at a whole top row could leave it cut off.
        var top = RowTop(content, row);
        if (viewport != null && top + row.Size.Y > scroll + viewport.Size.Y + 0.5f)
        {
            scroll = hidden;
        }

        content.AnchoredPosition = new Vector2(0f, scroll);
    }

    /// <summary>How far the list scrolls to put the row's top edge (less the list's top margin) at the top of the view.</summary>
    private static float RowTop(RectTransform content, RectTransform row)
    {
        var margin = content.SceneObject.GetComponent<VerticalLayoutGroup>()?.Padding.Top ?? 0f;
        var c = content.GetWorldRect();
        var r = row.GetWorldRect();
        var perUnit = content.Size.Y > 0 ? c.Height / content.Size.Y : 1f;
        return ((c.Y + c.Height - (r.Y + r.Height)) / perUnit) - margin;
    }

    public async Task BackButtonListener()
    {
        if (!_isOpened || _isClosing)
        {
            return;
        }

        _isOpened = false;
        _isClosing = true;
        await HideAwaitable();
        // ShowWithData ran during the wait and the list now holds its rows, so they must not go
        // back to the pool.
        if (!_isClosing)
        {
            return;
        }

        _isClosing = false;
        ReturnRows();
    }

    protected override void Awake() => _backButton?.OnClick.AddListener(_back);

    protected override void OnDestroy() => _backButton?.OnClick.RemoveListener(_back);

    private void ReturnRows()
    {
        var rows = _listItems;
        // The list is emptied before the rows are despawned, so a second call finds nothing and no
        // row is returned twice.
        _listItems = new List<AchievementItem>();
        foreach (var row in rows)
        {
            row.OnClaimed -= _rowClaimed;
            _itemPool?.Despawn(row);
        }
    }
}
