using CorvaneCommon.Quest;
using CorvaneCommon.SaveSystem;
using Engine.Loop;

namespace Game.Quests;

/// <summary>
/// Saves every record right after a reward is paid, so a paid reward survives a crash. A failed write is logged by
/// the save container and play goes on.
/// </summary>
public sealed class QuestRewardSaver : IInitializable, IDisposable
{
    private readonly CurrencyContentMapper contentMapper;
    private readonly SaveService saveService;
    private readonly Action<RewardData> rewardPaid;

    public QuestRewardSaver(CurrencyContentMapper contentMapper, SaveService saveService)
    {
        this.contentMapper = contentMapper;
        this.saveService = saveService;
        rewardPaid = _ => saveService.RequestSave("reward");
    }

    public void Initialize() => contentMapper.OnRewardPaid += rewardPaid;

    public void Dispose() => contentMapper.OnRewardPaid -= rewardPaid;
}
