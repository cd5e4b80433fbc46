/*
 * Shows one daily quest row and lets the player claim its reward. Draw fills in the texts and both
 * progress bars, then sets visibility in three passes, each correcting the one before. A click
 * looks up the task by quest id in the config and hands it to the claim command. Once that
 * succeeds, the row marks its own data as claimed, refreshes its visibility and raises OnClaimed.
 * Both the command and the config come from Construct, and clicks do nothing until it has run.
 */
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>One daily quest row: description, progress, reward and the claim button or the claimed tick.</summary>
public sealed class DailyQuestItem : SceneComponent, IPoolable<QuestItemData>
{
    private readonly Action _claim;
    private IClaimCommand? _claimDailyQuestReward;
    private DailyQuestsConfig? _config;
    private QuestItemData _questItemData = new();

    public DailyQuestItem()
    {
        _claim = OnClaimButtonListener;
    }

    /// <summary>Raised after the row's reward was claimed.</summary>
    public event Action<DailyQuestItem> OnClaimed = delegate { };

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    public Text? _description { get; set; }

    public MaskableProgress? _maskableProgress { get; set; }

    public Text? _rewardLabel { get; set; }

    public Button? _claimButton { get; set; }

    public SceneObject? _checkRoot { get; set; }

    public MaskableProgress? _disableProgress { get; set; }

    public Button? _disableClaimButton { get; set; }

    public SceneObject? _enableCoinIcon { get; set; }

    public SceneObject? _disableCoinIcon { get; set; }

    public SceneObject? _disableBackground { get; set; }
#pragma warning restore IDE1006

    /// <summary>Shown in place of the coin icon when the reward is paid in keys; optional.</summary>
    public SceneObject? KeysIcon { get; set; }

    public QuestItemData Data => _questItemData;

    public void Construct(IClaimCommand claimDailyQuestReward, DailyQuestsConfig config)
    {
        _claimDailyQuestReward = claimDailyQuestReward;
        _config = config;
    }

    public void OnSpawned(QuestItemData param, IComponentPool pool) => Draw(param);

    public void OnDespawned()
    {
    }

    public void Draw(QuestItemData data)
    {
        _questItemData = data;
        if (_description != null)
        {
            _description.Content = data.Description;
        }

        if (_rewardLabel != null)
        {
            _rewardLabel.Content = data.Reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var fraction = QuestMath.Fraction(data.Progress, data.Target);
        var label = QuestMath.ProgressLabel(data.Progress, data.Target);
        // Both bars get the same values, so whichever one SetViewState leaves visible is already
        // correct.
        foreach (var bar in new[] { _maskableProgress, _disableProgress })
        {
            bar?.DrawProgress(fraction);
            bar?.DrawLabel(label);
        }

        // Keep this order. For an unclaimed quest SetViewState turns on both claim buttons and the
        // coin icon; CheckButtons then leaves one button on, and ShowCurrency hides the coin icon
        // if the reward is in keys.
        SetViewState(data.IsGettingReward);
        CheckButtons(data.IsGettingReward, data.Progress, data.Target);
        ShowCurrency(data.Reward.Type);
    }

    public void SetViewState(bool disabled)
    {
        _disableBackground?.SetActive(disabled);
        _checkRoot?.SetActive(disabled);
        _disableCoinIcon?.SetActive(disabled);
        _disableProgress?.SceneObject.SetActive(disabled);
        _claimButton?.SceneObject.SetActive(!disabled);
        _disableClaimButton?.SceneObject.SetActive(!disabled);
        _enableCoinIcon?.SetActive(!disabled);
        _maskableProgress?.SceneObject.SetActive(!disabled);
    }

    public void CheckButtons(bool isGettingReward, int progress, int target)
    {
        if (isGettingReward)
        {
            _checkRoot?.SetActive(true);
            _claimButton?.SceneObject.SetActive(false);
            _disableClaimButton?.SceneObject.SetActive(false);
            return;
        }

        _checkRoot?.SetActive(false);
        // The two conditions are opposites, so exactly one button shows: at 3 of 5 the disabled
        // one, at 5 of 5 the claimable one.
        _claimButton?.SceneObject.SetActive(progress >= target);
        _disableClaimButton?.SceneObject.SetActive(progress < target);
    }

    private void ShowCurrency(string type)
    {
        if (KeysIcon == null)
        {
            return;
        }

        var keys = type == UserProfile.Currencies.KEYS;
        // Reads the claimed flag from the stored data rather than from a parameter, so the flag
        // must be up to date before this is called.
        KeysIcon.SetActive(keys && !_questItemData.IsGettingReward);
        if (keys)
        {
            _enableCoinIcon?.SetActive(false);
        }
    }

    protected override void Awake() => _claimButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => _claimButton?.OnClick.RemoveListener(_claim);

    private void OnClaimButtonListener()
    {
        // The task lookup comes last because the claim needs the task it returns. A quest whose id
        // is not in the config cannot be claimed, and the click ends silently.
        if (_config == null || _claimDailyQuestReward == null || _questItemData.IsGettingReward ||
            _questItemData.Progress < _questItemData.Target || !_config.TryGetTaskById(_questItemData.QuestId, out var task))
        {
            return;
        }

        // A refusal, such as a task without rewards, a quest already claimed or a payment that
        // failed, leaves the row unchanged, so the button can be pressed again.
        if (!_claimDailyQuestReward.Execute(task, _enableCoinIcon, _enableCoinIcon))
        {
            return;
        }

        // Set only after the command has succeeded. It makes the guard above reject further
        // clicks, and ShowCurrency needs it below to hide the keys icon.
        _questItemData.IsGettingReward = true;
        // Only the claimed state has changed, so the visibility passes are repeated without
        // redrawing texts and bars.
        SetViewState(true);
        CheckButtons(true, _questItemData.Progress, _questItemData.Target);
        ShowCurrency(_questItemData.Reward.Type);
        // Raised last, when the data and the look of the row both already say claimed.
        OnClaimed(this);
    }
}
