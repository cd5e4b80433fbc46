namespace UI.Windows;

/// <summary>Hands out new commands from the scene's factory.</summary>
public abstract class WindowCommandProvider<TCommand>
    where TCommand : BaseWindowCommand
{
    private readonly WindowCommandFactory<TCommand> factory;

    protected WindowCommandProvider(WindowCommandFactory<TCommand> factory)
    {
        this.factory = factory;
    }

    public TCommand Create() => factory.Create();
}
