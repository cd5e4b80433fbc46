namespace UI.Windows;

/// <summary>Opens a window over the one in front, which stays visible.</summary>
public sealed class ShowModalWindowCommand : BaseWindowCommand
{
    public ShowModalWindowCommand(WindowsController windowsController)
        : base(windowsController)
    {
    }

    public void Execute<T>()
        where T : class, IWindowController => WindowsController.ShowModalWindow<T>();
}
