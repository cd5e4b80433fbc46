namespace UI.Windows;

/// <summary>State of the main screen for the scene's life (not saved).</summary>
public sealed class MainScreenWindowModel
{
    public bool IsSettingsPanelOpen { get; set; }
}
