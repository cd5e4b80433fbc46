using Engine.Injection;

namespace UI.Windows;

/// <summary>Makes a new <see cref="ShowModalWindowCommand"/> for each use, bound to the scene's window stack.</summary>
public sealed class ShowModalWindowCommandFactory : WindowCommandFactory<ShowModalWindowCommand>
{
    public ShowModalWindowCommandFactory(InjectionScope container)
        : base(container)
    {
    }
}
