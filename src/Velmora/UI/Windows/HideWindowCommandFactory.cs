using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="HideWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class HideWindowCommandFactory
{
    private readonly InjectionScope container;

    public HideWindowCommandFactory(InjectionScope container)
    {
        this.container = container;
    }

    public HideWindowCommand Create() => container.Instantiate<HideWindowCommand>();
}
