using Engine.Injection;

namespace UI.Windows;

/// <summary>Builds window controllers through the scene's container: constructor arguments, then the injection method.</summary>
public sealed class WindowControllersFactory
{
    private readonly InjectionScope container;

    public WindowControllersFactory(InjectionScope container)
    {
        this.container = container;
    }

    public T Create<T>()
        where T : class, IWindowController => container.Instantiate<T>();
}
