namespace UI.Windows;

/// <summary>A short-lived request to the window stack: made by a factory, executed once, dropped.</summary>
public abstract class BaseWindowCommand
{
    protected BaseWindowCommand(WindowsController windowsController)
    {
        WindowsController = windowsController;
    }

    protected WindowsController WindowsController { get; }
}
