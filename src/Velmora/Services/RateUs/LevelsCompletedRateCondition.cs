using CorvaneCommon.RateUs;
using CorvaneCommon.SaveSystem;
using Profile;

namespace Services.RateUs;

/// <summary>The rate-us progress value: levels completed over all characters.</summary>
public sealed class LevelsCompletedRateCondition : IRateConditionalProvider
{
    private readonly DataContainer dataContainer;

    public LevelsCompletedRateCondition(DataContainer dataContainer)
    {
        this.dataContainer = dataContainer;
    }

    public int GetConditionalValue()
    {
        var total = 0;
        foreach (var character in dataContainer.GetData<CharactersData>().Characters)
        {
            // Entries read from a file may be null or hold a negative count; neither adds progress.
            if (character != null && character.CompletedLevelsCount > 0)
            {
                total += character.CompletedLevelsCount;
            }
        }

        return total;
    }
}
