using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="ShowWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class ShowWindowCommandFactory : WindowCommandFactory<ShowWindowCommand>
{
    public ShowWindowCommandFactory(InjectionScope container)
        : base(container)
    {
    }
}
