namespace UI.Windows;

/// <summary>What the victory window shows: the reward and its multiplier.</summary>
public readonly record struct VictoryWindowData(int Reward, int RewardMultiplier);
