namespace UI.Windows;

/// <summary>
/// The stack of open windows of the Ui scene. A normal window replaces the one in front (which comes back when it
/// closes); a modal window opens over it and leaves it visible. Controllers are made once and reused, and disposed
/// with the scene's scope, so none stays subscribed to the services that outlive the scene.
/// </summary>
public sealed class WindowsController : IDisposable
{
    private readonly WindowControllersFactory windowControllersFactory;
    private readonly Stack<IWindowController> openedWindows = new();
    private readonly Dictionary<Type, IWindowController> windows = new();
    private readonly List<IWindowController> created = new();

    public WindowsController(WindowControllersFactory windowControllersFactory)
    {
        this.windowControllersFactory = windowControllersFactory;
    }

    /// <summary>Raised after a window became visible (shown, or shown again when the one over it closed).</summary>
    public event Action<IWindowController> OnWindowShown = delegate { };

    /// <summary>Raised after a window was hidden.</summary>
    public event Action<IWindowController> OnWindowHidden = delegate { };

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
            Hide(openedWindows.Peek());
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

        Hide(openedWindows.Pop());
        if (openedWindows.Count > 0)
        {
            Reveal(openedWindows.Peek());
        }
    }

    public void HideModalWindow()
    {
        if (openedWindows.Count > 0)
        {
            Hide(openedWindows.Pop());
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

    /// <summary>Disposes every controller made, the last made first.</summary>
    public void Dispose()
    {
        openedWindows.Clear();
        for (var i = created.Count - 1; i >= 0; i--)
        {
            (created[i] as IDisposable)?.Dispose();
        }

        created.Clear();
        windows.Clear();
    }

    private void Show(IWindowController controller)
    {
        Reveal(controller);
        openedWindows.Push(controller);
    }

    private void Reveal(IWindowController controller)
    {
        controller.ShowWindow();
        OnWindowShown(controller);
    }

    private void Hide(IWindowController controller)
    {
        controller.HideWindow();
        OnWindowHidden(controller);
    }

    private IWindowController GetOrCreate<T>()
        where T : class, IWindowController
    {
        if (!windows.TryGetValue(typeof(T), out var controller))
        {
            controller = windowControllersFactory.Create<T>();
            windows[typeof(T)] = controller;
            created.Add(controller);
        }

        return controller;
    }
}
