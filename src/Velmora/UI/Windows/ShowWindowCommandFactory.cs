using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="ShowWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class ShowWindowCommandFactory
{
    private readonly InjectionScope container;

    public ShowWindowCommandFactory(InjectionScope container)
    {
        this.container = container;
    }

    public ShowWindowCommand Create() => container.Instantiate<ShowWindowCommand>();
}
