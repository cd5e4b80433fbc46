/*
 * Shows the extra reward in one of two looks, claimed or unclaimed, and lets the player claim it
 * once the issue is complete. DrawContainer stores the reward and the counts, fills both looks and
 * has SetupComponentState choose the visible one. A click checks the stored values again, marks
 * the panel claimed and raises ClaimExtraReward. The handler pays, and calls Reopen if the payment
 * is refused.
 */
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
    /// <summary>
    /// The counts of the last DrawContainer, kept because the click and Reopen get no data of their
    /// own.
    /// </summary>
    private int _progress;
    private int _target;
    private bool _gettingReward;

    public ExtraRewardContainer()
    {
        _claim = ClaimExtraButtonClick;
    }

    public event Action<RewardData> ClaimExtraReward = delegate { };

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    public Button? _claimExtraButton { get; set; }

    public Text? _rewardValue { get; set; }

    public MaskableProgress? _maskableProgress { get; set; }

    public MaskableProgress? _disableProgress { get; set; }

    public SceneObject? _checkMark { get; set; }

    public SceneObject? _disableCoins { get; set; }

    public SceneObject? _enableCoins { get; set; }

    public SceneObject? _enableHeader { get; set; }

    public SceneObject? _disableHeader { get; set; }

    public Text? _rewardDisableValue { get; set; }

    public SceneObject? _claimExtraDisableButton { get; set; }

    public SceneObject? _disableBackground { get; set; }
#pragma warning restore IDE1006

    /// <summary>
    /// Already true while the payment is being tried, and false again after Reopen.
    /// </summary>
    public bool IsClaimed => _gettingReward;

    /// <summary>
    /// Both looks get the amount and the progress, because a later claim or Reopen only switches
    /// visibility and writes no text.
    /// </summary>
    public void DrawContainer(RewardData rewardData, int progress, int target, bool gettingReward)
    {
        _extraReward = rewardData;
        _progress = progress;
        _target = target;
        var amount = rewardData.Amount.ToString(CultureInfo.InvariantCulture);
        if (_rewardValue != null)
        {
            _rewardValue.Content = amount;
        }

        if (_rewardDisableValue != null)
        {
            _rewardDisableValue.Content = amount;
        }

        var fraction = QuestMath.Fraction(progress, target);
        var label = QuestMath.ProgressLabel(progress, target);
        _maskableProgress?.DrawProgress(fraction);
        _maskableProgress?.DrawLabel(label);
        _disableProgress?.DrawProgress(fraction);
        _disableProgress?.DrawLabel(label);
        SetupComponentState(gettingReward, progress, target);
    }

    /// <summary>
    /// Stores the claimed flag but not the counts it is given; the click goes by those from
    /// DrawContainer.
    /// </summary>
    public void SetupComponentState(bool gettingReward, int progress, int target)
    {
        _gettingReward = gettingReward;
        _disableBackground?.SetActive(gettingReward);
        _checkMark?.SetActive(gettingReward);
        _disableCoins?.SetActive(gettingReward);
        _disableHeader?.SetActive(gettingReward);
        _disableProgress?.SceneObject.SetActive(gettingReward);
        _rewardDisableValue?.SceneObject.SetActive(gettingReward);
        _enableCoins?.SetActive(!gettingReward);
        _enableHeader?.SetActive(!gettingReward);
        _maskableProgress?.SceneObject.SetActive(!gettingReward);
        _rewardValue?.SceneObject.SetActive(!gettingReward);

        // An issue with no quests has nothing to complete.
        var complete = target > 0 && progress >= target;
        // At most one of the two buttons shows. Unclaimed at 2 of 3 shows the disabled one,
        // unclaimed at 3 of 3 the active one, and a claimed reward neither.
        _claimExtraButton?.SceneObject.SetActive(!gettingReward && complete);
        _claimExtraDisableButton?.SetActive(!gettingReward && !complete);
    }

    protected override void Awake() => _claimExtraButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => _claimExtraButton?.OnClick.RemoveListener(_claim);

    private void ClaimExtraButtonClick()
    {
        // The same conditions that show the button, checked again on the stored values, so a
        // second click after a claim raises nothing.
        if (_gettingReward || _target <= 0 || _progress < _target)
        {
            return;
        }

        // Claimed first, so the handler can take it back when the payment is refused.
        SetupComponentState(true, _progress, _target);
        // The handlers run inside this call, so a refused payment may have reopened the panel by
        // the time it returns.
        ClaimExtraReward(_extraReward);
    }

    /// <summary>Shows the panel claimable again: the claim's payment was refused.</summary>
    public void Reopen() => SetupComponentState(false, _progress, _target);
}
