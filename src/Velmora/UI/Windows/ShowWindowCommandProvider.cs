namespace UI.Windows;

/// <summary>Hands out new <see cref="ShowWindowCommand"/>s from the scene's factory.</summary>
public sealed class ShowWindowCommandProvider
{
    private readonly ShowWindowCommandFactory factory;

    public ShowWindowCommandProvider(ShowWindowCommandFactory factory)
    {
        this.factory = factory;
    }

    public ShowWindowCommand Create() => factory.Create();
}
