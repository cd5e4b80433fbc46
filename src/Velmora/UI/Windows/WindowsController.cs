namespace UI.Windows;

/// <summary>
/// The stack of open windows of the Ui scene. A normal window replaces the one in front (which comes back when it
/// closes); a modal window opens over it and leaves it visible. Controllers are made once and reused.
/// </summary>
public sealed class WindowsController
{
    private readonly WindowControllersFactory windowControllersFactory;
    private readonly Stack<IWindowController> openedWindows = new();
    private readonly Dictionary<Type, IWindowController> windows = new();

    public WindowsController(WindowControllersFactory windowControllersFactory)
    {
        this.windowControllersFactory = windowControllersFactory;
    }

    /// <summary>Open windows, front first.</summary>
    public IReadOnlyCollection<IWindowController> OpenedWindows => openedWindows;

    public IWindowController? Front => openedWindows.Count > 0 ? openedWindows.Peek() : null;

    public void ShowWindow<T>()
        where T : class, IWindowController
    {
        // Made before anything is hidden: a window that cannot be made leaves the screen as it was.
        var controller = GetOrCreate<T>();
        if (openedWindows.Count > 0)
        {
            openedWindows.Peek().HideWindow();
        }

        Show(controller);
    }

    public void ShowModalWindow<T>()
        where T : class, IWindowController => Show(GetOrCreate<T>());

    public void HideWindow()
    {
        if (openedWindows.Count == 0)
        {
            return;
        }

        openedWindows.Pop().HideWindow();
        if (openedWindows.Count > 0)
        {
            openedWindows.Peek().ShowWindow();
        }
    }

    public void HideModalWindow()
    {
        if (openedWindows.Count > 0)
        {
            openedWindows.Pop().HideWindow();
        }
    }

    /// <summary>The controller made for <typeparamref name="T"/>, if it was ever shown.</summary>
    public bool TryGetWindow<T>(out T controller)
        where T : class, IWindowController
    {
        if (windows.TryGetValue(typeof(T), out var found))
        {
            controller = (T)found;
            return true;
        }

        controller = null!;
        return false;
    }

    private void Show(IWindowController controller)
    {
        controller.ShowWindow();
        openedWindows.Push(controller);
    }

    private IWindowController GetOrCreate<T>()
        where T : class, IWindowController
    {
        if (!windows.TryGetValue(typeof(T), out var controller))
        {
            controller = windowControllersFactory.Create<T>();
            windows[typeof(T)] = controller;
        }

        return controller;
    }
}
