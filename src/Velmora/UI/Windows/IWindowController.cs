namespace UI.Windows;

/// <summary>What the window stack needs of every window: show it and hide it.</summary>
public interface IWindowController
{
    void ShowWindow();

    void HideWindow();
}
