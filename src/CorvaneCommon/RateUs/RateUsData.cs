using CorvaneCommon.SaveSystem;
using Newtonsoft.Json;

namespace CorvaneCommon.RateUs;

/// <summary>
/// Whether the player has rated the game (once true it is never set back, so the request is never repeated), and
/// after a "not now" the progress value from which the request may come again.
/// </summary>
public class RateUsData : SaveableBase
{
    [JsonProperty("wasRated")]
    private bool _wasRated;

    [JsonProperty("askAgainAt")]
    private int _askAgainAt;

    [JsonIgnore]
    public bool WasRated => _wasRated;

    /// <summary>The progress value the game must reach before asking again; 0 when nothing was declined.</summary>
    [JsonIgnore]
    public int AskAgainAt => _askAgainAt;

    public override void InitDefaultData()
    {
        _wasRated = false;
        _askAgainAt = 0;
    }

    public void MarkRated() => _wasRated = true;

    public void Postpone(int askAgainAt) => _askAgainAt = Math.Max(0, askAgainAt);

    public override void RepairValues(ICollection<string> repairs)
    {
        if (_askAgainAt < 0)
        {
            repairs.Add($"askAgainAt {_askAgainAt} is negative; set to 0");
            _askAgainAt = 0;
        }
    }
}
