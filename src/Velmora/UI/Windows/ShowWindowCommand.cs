namespace UI.Windows;

/// <summary>Opens a window as a normal window, hiding the one in front.</summary>
public sealed class ShowWindowCommand : BaseWindowCommand
{
    public ShowWindowCommand(WindowsController windowsController)
        : base(windowsController)
    {
    }

    public void Execute<T>()
        where T : class, IWindowController => WindowsController.ShowWindow<T>();
}
