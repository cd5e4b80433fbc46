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

    public Text? Description { get; set; }

    public MaskableProgress? MaskableProgress { get; set; }

    public Text? RewardLabel { get; set; }

    public Button? ClaimButton { get; set; }

    public SceneObject? CheckRoot { get; set; }

    public MaskableProgress? DisableProgress { get; set; }

    public Button? DisableClaimButton { get; set; }

    public SceneObject? EnableCoinIcon { get; set; }

    public SceneObject? DisableCoinIcon { get; set; }

    public SceneObject? DisableBackground { get; set; }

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
        if (Description != null)
        {
            Description.Content = data.Description;
        }

        if (RewardLabel != null)
        {
            RewardLabel.Content = data.Reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var fraction = QuestMath.Fraction(data.Progress, data.Target);
        var label = QuestMath.ProgressLabel(data.Progress, data.Target);
        foreach (var bar in new[] { MaskableProgress, DisableProgress })
        {
            bar?.DrawProgress(fraction);
            bar?.DrawLabel(label);
        }

        SetViewState(data.IsGettingReward);
        CheckButtons(data.IsGettingReward, data.Progress, data.Target);
        ShowCurrency(data.Reward.Type);
    }

    public void SetViewState(bool disabled)
    {
        DisableBackground?.SetActive(disabled);
        CheckRoot?.SetActive(disabled);
        DisableCoinIcon?.SetActive(disabled);
        DisableProgress?.SceneObject.SetActive(disabled);
        ClaimButton?.SceneObject.SetActive(!disabled);
        DisableClaimButton?.SceneObject.SetActive(!disabled);
        EnableCoinIcon?.SetActive(!disabled);
        MaskableProgress?.SceneObject.SetActive(!disabled);
    }

    public void CheckButtons(bool isGettingReward, int progress, int target)
    {
        if (isGettingReward)
        {
            CheckRoot?.SetActive(true);
            ClaimButton?.SceneObject.SetActive(false);
            DisableClaimButton?.SceneObject.SetActive(false);
            return;
        }

        CheckRoot?.SetActive(false);
        ClaimButton?.SceneObject.SetActive(progress >= target);
        DisableClaimButton?.SceneObject.SetActive(progress < target);
    }

    private void ShowCurrency(string type)
    {
        if (KeysIcon == null)
        {
            return;
        }

        var keys = type == UserProfile.Currencies.KEYS;
        KeysIcon.SetActive(keys && !_questItemData.IsGettingReward);
        if (keys)
        {
            EnableCoinIcon?.SetActive(false);
        }
    }

    protected override void Awake() => ClaimButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => ClaimButton?.OnClick.RemoveListener(_claim);

    private void OnClaimButtonListener()
    {
        if (_config == null || _claimDailyQuestReward == null || _questItemData.IsGettingReward ||
            _questItemData.Progress < _questItemData.Target || !_config.TryGetTaskById(_questItemData.QuestId, out var task))
        {
            return;
        }

        if (!_claimDailyQuestReward.Execute(task, EnableCoinIcon, EnableCoinIcon))
        {
            return;
        }

        _questItemData.IsGettingReward = true;
        SetViewState(true);
        CheckButtons(true, _questItemData.Progress, _questItemData.Target);
        ShowCurrency(_questItemData.Reward.Type);
        OnClaimed(this);
    }
}
