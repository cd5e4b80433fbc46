namespace UI.Windows;

/// <summary>Hands out new <see cref="ShowModalWindowCommand"/>s from the scene's factory.</summary>
public sealed class ShowModalWindowCommandProvider : WindowCommandProvider<ShowModalWindowCommand>
{
    public ShowModalWindowCommandProvider(ShowModalWindowCommandFactory factory)
        : base(factory)
    {
    }
}
