using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="HideModalWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class HideModalWindowCommandFactory : WindowCommandFactory<HideModalWindowCommand>
{
    public HideModalWindowCommandFactory(InjectionScope container)
        : base(container)
    {
    }
}
