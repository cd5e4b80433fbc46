using System.Globalization;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>The panel of the extra reward for completing every quest of the issue.</summary>
public sealed class ExtraRewardContainer : SceneComponent
{
    private readonly Action _claim;
    private RewardData _extraReward = new();
    private int _progress;
    private int _target;
    private bool _gettingReward;

    public ExtraRewardContainer()
    {
        _claim = ClaimExtraButtonClick;
    }

    public event Action<RewardData> ClaimExtraReward = delegate { };

    public Button? ClaimExtraButton { get; set; }

    public Text? RewardValue { get; set; }

    public MaskableProgress? MaskableProgress { get; set; }

    public MaskableProgress? DisableProgress { get; set; }

    public SceneObject? CheckMark { get; set; }

    public SceneObject? DisableCoins { get; set; }

    public SceneObject? EnableCoins { get; set; }

    public SceneObject? EnableHeader { get; set; }

    public SceneObject? DisableHeader { get; set; }

    public Text? RewardDisableValue { get; set; }

    public SceneObject? ClaimExtraDisableButton { get; set; }

    public SceneObject? DisableBackground { get; set; }

    public bool IsClaimed => _gettingReward;

    public void DrawContainer(RewardData rewardData, int progress, int target, bool gettingReward)
    {
        _extraReward = rewardData;
        _progress = progress;
        _target = target;
        var amount = rewardData.Amount.ToString(CultureInfo.InvariantCulture);
        if (RewardValue != null)
        {
            RewardValue.Content = amount;
        }

        if (RewardDisableValue != null)
        {
            RewardDisableValue.Content = amount;
        }

        var fraction = QuestMath.Fraction(progress, target);
        var label = QuestMath.ProgressLabel(progress, target);
        MaskableProgress?.DrawProgress(fraction);
        MaskableProgress?.DrawLabel(label);
        DisableProgress?.DrawProgress(fraction);
        DisableProgress?.DrawLabel(label);
        SetupComponentState(gettingReward, progress, target);
    }

    public void SetupComponentState(bool gettingReward, int progress, int target)
    {
        _gettingReward = gettingReward;
        DisableBackground?.SetActive(gettingReward);
        CheckMark?.SetActive(gettingReward);
        DisableCoins?.SetActive(gettingReward);
        DisableHeader?.SetActive(gettingReward);
        DisableProgress?.SceneObject.SetActive(gettingReward);
        RewardDisableValue?.SceneObject.SetActive(gettingReward);
        EnableCoins?.SetActive(!gettingReward);
        EnableHeader?.SetActive(!gettingReward);
        MaskableProgress?.SceneObject.SetActive(!gettingReward);
        RewardValue?.SceneObject.SetActive(!gettingReward);

        // An issue with no quests has nothing to complete.
        var complete = target > 0 && progress >= target;
        ClaimExtraButton?.SceneObject.SetActive(!gettingReward && complete);
        ClaimExtraDisableButton?.SetActive(!gettingReward && !complete);
    }

    protected override void Awake() => ClaimExtraButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => ClaimExtraButton?.OnClick.RemoveListener(_claim);

    private void ClaimExtraButtonClick()
    {
        if (_gettingReward || _target <= 0 || _progress < _target)
        {
            return;
        }

        // Claimed first, so the handler can take it back when the payment is refused.
        SetupComponentState(true, _progress, _target);
        ClaimExtraReward(_extraReward);
    }

    /// <summary>Shows the panel claimable again: the claim's payment was refused.</summary>
    public void Reopen() => SetupComponentState(false, _progress, _target);
}
