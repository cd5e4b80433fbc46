/*
 * Keeps a running score as a save record that starts from 0 by default.
 */
using CorvaneCommon.SaveSystem;

namespace CorvaneCommon.UserProfile;

/// <summary>The player's accumulated score.</summary>
public class UserStats : SaveableBase
{
    public long TotalScore { get; set; }

    public override void InitDefaultData()
    {
        TotalScore = 0;
    }
}
