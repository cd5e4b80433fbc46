using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new command for each use, bound to the scene's window stack.</summary>
public abstract class WindowCommandFactory<TCommand>
    where TCommand : BaseWindowCommand
{
    private readonly InjectionScope container;

    protected WindowCommandFactory(InjectionScope container)
    {
        this.container = container;
    }

    public TCommand Create() => container.Instantiate<TCommand>();
}
