namespace UI.Windows;

/// <summary>Hands out new <see cref="ShowModalWindowCommand"/>s from the scene's factory.</summary>
public sealed class ShowModalWindowCommandProvider
{
    private readonly ShowModalWindowCommandFactory factory;

    public ShowModalWindowCommandProvider(ShowModalWindowCommandFactory factory)
    {
        this.factory = factory;
    }

    public ShowModalWindowCommand Create() => factory.Create();
}
