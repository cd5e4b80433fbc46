namespace App.Autoplay;

/// <summary>What the driver sees when a screen player is asked: whether the main screen shows and how far the run got.</summary>
public readonly record struct AutoplayScreen(bool MainScreenVisible, int LevelsFinished, string CharacterId);
