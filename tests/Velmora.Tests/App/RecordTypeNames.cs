using System.Text.Json;

namespace Velmora.Tests.App;

/// <summary>The "$type" every save file must carry: these names are the save format, read by every earlier build.</summary>
internal static class RecordTypeNames
{
    public static readonly IReadOnlyDictionary<string, string> ByFile = new Dictionary<string, string>
    {
        ["UserInventory.sav"] = "CorvaneCommon.UserProfile.UserInventory, CorvaneCommon",
        ["UserData.sav"] = "CorvaneCommon.UserProfile.UserData, CorvaneCommon",
        ["CharactersData.sav"] = "Profile.CharactersData, Velmora",
        ["AchievementsData.sav"] = "CorvaneCommon.Quest.Scripts.Data.AchievementsData, CorvaneCommon",
        ["DailyQuestData.sav"] = "CorvaneCommon.Quest.Scripts.Data.DailyQuestData, CorvaneCommon",
        ["RateUsData.sav"] = "CorvaneCommon.RateUs.RateUsData, CorvaneCommon",
        ["AnalyticsData.sav"] = "Core.Data.AnalyticsData, Velmora",
    };

    /// <summary>Every ".sav" of <paramref name="savesDir"/> with the "$type" it opens with.</summary>
    public static Dictionary<string, string?> Read(string savesDir) =>
        Directory.GetFiles(savesDir, "*.sav").ToDictionary(
            f => Path.GetFileName(f),
            f =>
            {
                using var json = JsonDocument.Parse(File.ReadAllText(f));
                var first = json.RootElement.EnumerateObject().First();
                return first.Name == "$type" ? first.Value.GetString() : null;
            });
}
