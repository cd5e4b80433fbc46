using Engine.Diagnostics;
using Engine.Loop;


namespace UI.Windows;

/// <summary>
/// The logic side of a window. Made by <see cref="WindowControllersFactory"/>: the injection method creates the view
/// first and then initialises, so a subclass always has its view when <see cref="DoInitialize"/> runs.
/// </summary>
public abstract class BaseWindowController<T> : IWindowController, IInitializable, IDisposable
    where T : BaseWindowView
{
    private T? windowView;
    private Log? log;

    protected T WindowView => windowView ?? throw new InvalidOperationException($"{GetType().Name} has no view yet.");

    /// <summary>Where the controller's background work reports a failure.</summary>
    protected Log Log => log ?? throw new InvalidOperationException($"{GetType().Name} has not been injected yet.");

    public virtual void Initialize() => DoInitialize();

    public virtual void Dispose() => DoDispose();

    public virtual void ShowWindow() => WindowView.Show();

    public virtual void HideWindow() => WindowView.Hide();

    /// <summary>The one injection method: the log and the view, then the initialisation.</summary>
    public void Inject(WindowViewsFactory viewsFactory, Log log)
    {
        this.log = log;
        InjectViewFactory(viewsFactory);
        Initialize();
    }

    protected virtual void DoInitialize()
    {
    }

    protected virtual void DoDispose()
    {
    }

    private void InjectViewFactory(WindowViewsFactory viewsFactory) =>
        windowView = viewsFactory.CreateView<T>()
            ?? throw new InvalidOperationException($"{GetType().Name} cannot be created: its view {typeof(T).Name} has no template.");
}
