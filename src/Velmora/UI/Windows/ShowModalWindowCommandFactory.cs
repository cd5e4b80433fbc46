using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="ShowModalWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class ShowModalWindowCommandFactory
{
    private readonly InjectionScope container;

    public ShowModalWindowCommandFactory(InjectionScope container)
    {
        this.container = container;
    }

    public ShowModalWindowCommand Create() => container.Instantiate<ShowModalWindowCommand>();
}
