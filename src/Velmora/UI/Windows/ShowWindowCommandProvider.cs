namespace UI.Windows;

/// <summary>Hands out new <see cref="ShowWindowCommand"/>s from the scene's factory.</summary>
public sealed class ShowWindowCommandProvider : WindowCommandProvider<ShowWindowCommand>
{
    public ShowWindowCommandProvider(ShowWindowCommandFactory factory)
        : base(factory)
    {
    }
}
