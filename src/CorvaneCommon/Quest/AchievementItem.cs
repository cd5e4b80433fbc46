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
    private AchievementData _savedData = new();
    private TaskData _cfgData = new();

    public AchievementItem()
    {
        _claim = ClaimButtonClick;
    }

    /// <summary>Raised after the row's stage was claimed.</summary>
    public event Action<AchievementItem> OnClaimed = delegate { };

    public Text? Description { get; set; }

    public MaskableProgress? MaskableProgress { get; set; }

    public SceneObject? CompleteAchievementRoot { get; set; }

    public Text? RewardLabel { get; set; }

    public Button? ClaimButton { get; set; }

    public SceneObject? DisabledClaimButton { get; set; }

    public MaskableProgress? DisabledProgress { get; set; }

    public SceneObject? DisabledCoinIcon { get; set; }

    public SceneObject? DisabledBackground { get; set; }

    public SceneObject? CoinIcon { get; set; }

    /// <summary>Shown in place of the coin icon when the stage pays keys; optional.</summary>
    public SceneObject? KeysIcon { get; set; }

    public TaskData Config => _cfgData;

    public AchievementData SavedData => _savedData;

    public bool IsFinished => QuestMath.IsFinished(_cfgData, _savedData.Stage);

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
        _savedData = data;
        _cfgData = cfg;
        SetViewState(IsFinished);
        BuildDescription();
        DrawProgress();
        DrawViewComponents();
    }

    public void SetViewState(bool disabled)
    {
        DisabledBackground?.SetActive(disabled);
        DisabledProgress?.SceneObject.SetActive(disabled);
        DisabledClaimButton?.SetActive(disabled);
        DisabledCoinIcon?.SetActive(disabled);
        ClaimButton?.SceneObject.SetActive(!disabled);
        CoinIcon?.SetActive(!disabled);
        MaskableProgress?.SceneObject.SetActive(!disabled);
    }

    public void BuildDescription()
    {
        if (Description != null)
        {
            Description.Content = IsFinished ? CompletedText : QuestMath.Describe(_cfgData, Target);
        }
    }

    public void DrawProgress()
    {
        var target = Target;
        if (IsFinished)
        {
            MaskableProgress?.SceneObject.SetActive(false);
            DisabledProgress?.SceneObject.SetActive(true);
            DisabledProgress?.DrawProgress(1f);
            DisabledProgress?.DrawLabel(QuestMath.ProgressLabel(target, target));
            return;
        }

        var fraction = QuestMath.Fraction(_savedData.Value, target);
        var label = QuestMath.ProgressLabel(_savedData.Value, target);
        MaskableProgress?.DrawProgress(fraction);
        MaskableProgress?.DrawLabel(label);
        DisabledProgress?.DrawProgress(fraction);
        DisabledProgress?.DrawLabel(label);
        MaskableProgress?.SceneObject.SetActive(true);
        DisabledProgress?.SceneObject.SetActive(false);
    }

    public void DrawViewComponents()
    {
        if (RewardLabel != null && _cfgData.RewardData.Length > 0)
        {
            var index = Math.Clamp(_savedData.Stage, 0, _cfgData.RewardData.Length - 1);
            RewardLabel.Content = _cfgData.RewardData[index].Amount.ToString(CultureInfo.InvariantCulture);
        }

        if (KeysIcon != null && _cfgData.RewardData.Length > 0)
        {
            var keys = _cfgData.RewardData[Math.Clamp(_savedData.Stage, 0, _cfgData.RewardData.Length - 1)].Type == UserProfile.Currencies.KEYS;
            KeysIcon.SetActive(keys && !IsFinished);
            if (keys)
            {
                CoinIcon?.SetActive(false);
            }
        }

        if (IsFinished)
        {
            CompleteAchievementRoot?.SetActive(true);
            ClaimButton?.SceneObject.SetActive(false);
            DisabledClaimButton?.SetActive(false);
        }
        else if (IsReady)
        {
            ClaimButton?.SceneObject.SetActive(true);
            DisabledClaimButton?.SetActive(false);
            CompleteAchievementRoot?.SetActive(false);
        }
        else
        {
            ClaimButton?.SceneObject.SetActive(false);
            CompleteAchievementRoot?.SetActive(false);
            DisabledClaimButton?.SetActive(true);
        }
    }

    protected override void Awake() => ClaimButton?.OnClick.AddListener(_claim);

    protected override void OnDestroy() => ClaimButton?.OnClick.RemoveListener(_claim);

    private void ClaimButtonClick()
    {
        // A finished row or one below its target has nothing to claim, whatever a stale button says.
        if (!IsReady || _claimAchievementCommand == null)
        {
            return;
        }

        if (!_claimAchievementCommand.Execute(_cfgData, CoinIcon, CoinIcon))
        {
            return;
        }

        Draw(_savedData, _cfgData);
        OnClaimed(this);
        if (IsFinished)
        {
            _eventsLogger?.LogEvent(EventType.CompleteAchievement);
        }
    }
}
