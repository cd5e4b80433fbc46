using CorvaneCommon.UserProfile;

namespace UI.Windows;

/// <summary>The victory window's reward. This game pays nothing through it: the data is zero and applying it changes nothing.</summary>
public sealed class VictoryWindowModel
{
    private readonly BaseUserProfileModel userProfileModel;

    public VictoryWindowModel(BaseUserProfileModel userProfileModel)
    {
        this.userProfileModel = userProfileModel;
    }

    public VictoryWindowData WindowData => new(0, 0);

    /// <summary>The profile a reward would be paid into.</summary>
    public BaseUserProfileModel UserProfileModel => userProfileModel;

    public void ApplyReward()
    {
    }

    public void ApplyIncreasedReward()
    {
    }
}
