using CorvaneCommon.SaveSystem;
using Newtonsoft.Json;

namespace CorvaneCommon.RateUs;

/// <summary>Whether the player has rated the game; once true it is never set back, so the request is never repeated.</summary>
public class RateUsData : SaveableBase
{
    [JsonProperty("wasRated")]
    private bool _wasRated;

    [JsonIgnore]
    public bool WasRated => _wasRated;

    public override void InitDefaultData() => _wasRated = false;

    public void MarkRated() => _wasRated = true;
}
