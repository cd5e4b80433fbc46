using System.Globalization;
using CorvaneCommon.Quest.Scripts.Data;
using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.Quest;

/// <summary>Reads and adds saved achievement entries; the record is fetched from the container every time.</summary>
public sealed class AchievementDataProvider
{
    private readonly DataContainer _dataContainer;

    public AchievementDataProvider(DataContainer dataContainer)
    {
        _dataContainer = dataContainer;
    }

    public bool TryGetAchievement(int achievementId, out AchievementData data) =>
        _dataContainer.GetData<AchievementsData>().Achievements.TryGetValue(achievementId, out data!);

    /// <exception cref="InvalidOperationException">An entry with that id exists already.</exception>
    public void AddAchievement(int achievementId, AchievementData data)
    {
        var achievements = _dataContainer.GetData<AchievementsData>().Achievements;
        if (achievements.ContainsKey(achievementId))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Achievement : {0} already exist", achievementId));
        }

        achievements.Add(achievementId, data);
    }
}
