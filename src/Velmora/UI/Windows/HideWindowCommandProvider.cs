namespace UI.Windows;

/// <summary>Hands out new <see cref="HideWindowCommand"/>s from the scene's factory.</summary>
public sealed class HideWindowCommandProvider
{
    private readonly HideWindowCommandFactory factory;

    public HideWindowCommandProvider(HideWindowCommandFactory factory)
    {
        this.factory = factory;
    }

    public HideWindowCommand Create() => factory.Create();
}
