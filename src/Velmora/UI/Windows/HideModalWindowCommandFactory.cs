using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="HideModalWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class HideModalWindowCommandFactory
{
    private readonly InjectionScope container;

    public HideModalWindowCommandFactory(InjectionScope container)
    {
        this.container = container;
    }

    public HideModalWindowCommand Create() => container.Instantiate<HideModalWindowCommand>();
}
