/*
 * Shows one achievement row and handles its claim button. A pool spawn reaches Draw, which stores
 * the saved entry and the task and then runs four drawing steps whose order matters, because later
 * steps switch off objects that earlier ones switched on. A click runs the claim command, redraws
 * from the same two records and then raises OnClaimed. Construct has to supply the command first,
 * since clicks are ignored without it. Scene references that are not set are skipped.
 */
using System.Globalization;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>One achievement row: the current stage's description, progress and reward, or the completed look.</summary>
public sealed class AchievementItem : SceneComponent, IPoolable<AchievementData, TaskData>
{
    public const string CompletedText = "Completed";

    private readonly Action _claim;
    private IClaimCommand? _claimAchievementCommand;
    private IEventsLogger? _eventsLogger;
    /// <summary>
    /// Held by reference, not copied: the claim command advances the stage on the saved entry
    /// itself, and the redraw after a claim relies on seeing that change here.
    /// </summary>
    private AchievementData _savedData = new();
    private TaskData _cfgData = new();

    public AchievementItem()
    {
        _claim = ClaimButtonClick;
    }

    /// <summary>Raised after the row's stage was claimed.</summary>
    public event Action<AchievementItem> OnClaimed = delegate { };

    // The authored fields keep the names they are known by.
#pragma warning disable IDE1006
    public Text? _description { get; set; }

    public MaskableProgress? _maskableProgress { get; set; }

    public SceneObject? _completeAchievementRoot { get; set; }

    public Text? _rewardLabel { get; set; }

    public Button? _claimButton { get; set; }

    public SceneObject? _disabledClaimButton { get; set; }

    public MaskableProgress? _disabledProgress { get; set; }

    public SceneObject? _disabledCoinIcon { get; set; }

    public SceneObject? _disabledBackground { get; set; }

    public SceneObject? _coinIcon { get; set; }
#pragma warning restore IDE1006

    /// <summary>Shown in place of the coin icon when the stage pays keys; optional.</summary>
    public SceneObject? KeysIcon { get; set; }

    public TaskData Config => _cfgData;

    public AchievementData SavedData => _savedData;

    public bool IsFinished => QuestMath.IsFinished(_cfgData, _savedData.Stage);

    /// <summary>
    /// Reaching the target exactly is enough: with a target of 10, a value of 10 is ready and 9 is
    /// not. A finished row is never ready, whatever its value.
    /// </summary>
    public bool IsReady => !IsFinished && _savedData.Value >= Target;

    private int Target => QuestMath.StageTarget(_cfgData, _savedData.Stage);

    public void Construct(IClaimCommand claimAchievementCommand, IEventsLogger eventsLogger)
    {
        _claimAchievementCommand = claimAchievementCommand;
        _eventsLogger = eventsLogger;
    }

    public void OnSpawned(AchievementData param1, TaskData param2, IComponentPool pool) => Draw(param1, param2);

    public void OnDespawned()
    {
    }

    public void Draw(AchievementData data, TaskData cfg)
    {
        // Both records are stored before any drawing, because IsFinished and Target are computed
        // from them.
        _savedData = data;
        _cfgData = cfg;
        // This coarse switch between the normal and disabled looks runs first. DrawViewComponents
        // refines it afterwards, for example hiding the disabled claim button that a finished row
        // has just had switched on.
        SetViewState(IsFinished);
        BuildDescription();
        DrawProgress();
        DrawViewComponents();
    }

    public void SetViewState(bool disabled)
    {
        _disabledBackground?.SetActive(disabled);
        _disabledProgress?.SceneObject.SetActive(disabled);
        _disabledClaimButton?.SetActive(disabled);
        _disabledCoinIcon?.SetActive(disabled);
        _claimButton?.SceneObject.SetActive(!disabled);
        _coinIcon?.SetActive(!disabled);
        _maskableProgress?.SceneObject.SetActive(!disabled);
    }

    public void BuildDescription()
    {
        if (_description != null)
        {
            _description.Content = IsFinished ? CompletedText : QuestMath.Describe(_cfgData, Target);
        }
    }

    public void DrawProgress()
    {
        var target = Target;
        if (IsFinished)
        {
            _maskableProgress?.SceneObject.SetActive(false);
            _disabledProgress?.SceneObject.SetActive(true);
            // A finished row gets a full bar and a label with the target on both sides instead of
            // the saved value, which claiming resets to 0 and which would draw as empty.
            _disabledProgress?.DrawProgress(1f);
            _disabledProgress?.DrawLabel(QuestMath.ProgressLabel(target, target));
            return;
        }

        var fraction = QuestMath.Fraction(_savedData.Value, target);
        var label = QuestMath.ProgressLabel(_savedData.Value, target);
        _maskableProgress?.DrawProgress(fraction);
        _maskableProgress?.DrawLabel(label);
        _disabledProgress?.DrawProgress(fraction);
        _disabledProgress?.DrawLabel(label);
        _maskableProgress?.SceneObject.SetActive(true);
        _disabledProgress?.SceneObject.SetActive(false);
    }

    public void DrawViewComponents()
    {
        if (_rewardLabel != null && _cfgData.RewardData.Length > 0)
        {
            // Claiming the last stage moves Stage one past the end of the rewards. With three
            // rewards, stage 3 is clamped to index 2, so the finished row keeps showing the last
            // amount.
            var index = Math.Clamp(_savedData.Stage, 0, _cfgData.RewardData.Length - 1);
            _rewardLabel.Content = _cfgData.RewardData[index].Amount.ToString(CultureInfo.InvariantCulture);
        }

        if (KeysIcon != null && _cfgData.RewardData.Length > 0)
        {
            var keys = _cfgData.RewardData[Math.Clamp(_savedData.Stage, 0, _cfgData.RewardData.Length - 1)].Type == UserProfile.Currencies.KEYS;
            KeysIcon.SetActive(keys && !IsFinished);
            // Only a keys reward touches the coin icon; for other currencies it stays as
            // SetViewState left it. Without a KeysIcon this block is skipped and the coin icon
            // stands for keys too.
            if (keys)
            {
                _coinIcon?.SetActive(false);
            }
        }

        // Exactly one of three objects stays on: the completed mark, the claim button or its
        // disabled twin.
        if (IsFinished)
        {
            _completeAchievementRoot?.SetActive(true);
            _claimButton?.SceneObject.SetActive(false);
            _disabledClaimButton?.SetActive(false);
        }
        else if (IsReady)
        {
            _claimButton?.SceneObject.SetActive(true);
            _disabledClaimButton?.SetActive(false);
            _completeAchievementRoot?.SetActive(false);
        }
        else
        {
            _claimButton?.SceneObject.SetActive(false);
            _completeAchievementRoot?.SetActive(false);
            _disabledClaimButton?.SetActive(true);
        }
    }

    /// <summary>
    /// The button must be assigned before Awake runs, otherwise no listener is attached and clicks
    /// go unnoticed.
    /// </summary>
    protected override void Awake() => _claimButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => _claimButton?.OnClick.RemoveListener(_claim);

    private void ClaimButtonClick()
    {
        // A finished row or one below its target has nothing to claim, whatever a stale button says.
        if (!IsReady || _claimAchievementCommand == null)
        {
            return;
        }

        // False means nothing was paid, so the row stays as drawn and no event is raised.
        if (!_claimAchievementCommand.Execute(_cfgData, _coinIcon, _coinIcon))
        {
            return;
        }

        // Redrawn before the event, so listeners find the row already on its next stage. A claim
        // at 12 of 10 leaves a value of 0, as the surplus is not carried over.
        Draw(_savedData, _cfgData);
        OnClaimed(this);
        // Evaluated after the claim has advanced the stage, so this is true only when that claim
        // was the last one; earlier stages log nothing.
        if (IsFinished)
        {
            _eventsLogger?.LogEvent(EventType.CompleteAchievement);
        }
    }
}
