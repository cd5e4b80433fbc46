using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="HideWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class HideWindowCommandFactory : WindowCommandFactory<HideWindowCommand>
{
    public HideWindowCommandFactory(InjectionScope container)
        : base(container)
    {
    }
}
