using CorvaneCommon.Quest;
using CorvaneCommon.SaveSystem;
using Engine;

namespace Game.Quests;

/// <summary>
/// Saves every record right after a reward is paid, so a paid reward survives a crash. The one place that asks for
/// this save; a failed write is logged and play goes on.
/// </summary>
public sealed class QuestRewardSaver : IInitializable, IDisposable
{
    private readonly CurrencyContentMapper contentMapper;
    private readonly DataContainer dataContainer;
    private readonly Log log;
    private readonly Action<RewardData> rewardPaid;

    public QuestRewardSaver(CurrencyContentMapper contentMapper, DataContainer dataContainer, Log log)
    {
        this.contentMapper = contentMapper;
        this.dataContainer = dataContainer;
        this.log = log;
        rewardPaid = _ => Save();
    }

    public void Initialize() => contentMapper.OnRewardPaid += rewardPaid;

    public void Dispose() => contentMapper.OnRewardPaid -= rewardPaid;

    private void Save()
    {
        try
        {
            dataContainer.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("Saving after a reward failed: " + e.Message);
        }
    }
}
