namespace UI.Windows;

/// <summary>Closes the window in front and shows the one below.</summary>
public sealed class HideWindowCommand : BaseWindowCommand
{
    public HideWindowCommand(WindowsController windowsController)
        : base(windowsController)
    {
    }

    public void Execute() => WindowsController.HideWindow();
}
