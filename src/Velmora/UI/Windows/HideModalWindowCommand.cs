namespace UI.Windows;

/// <summary>Closes the window in front only.</summary>
public sealed class HideModalWindowCommand : BaseWindowCommand
{
    public HideModalWindowCommand(WindowsController windowsController)
        : base(windowsController)
    {
    }

    public void Execute() => WindowsController.HideModalWindow();
}
