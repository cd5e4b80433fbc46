namespace UI.Windows;

/// <summary>Hands out new <see cref="HideModalWindowCommand"/>s from the scene's factory.</summary>
public sealed class HideModalWindowCommandProvider
{
    private readonly HideModalWindowCommandFactory factory;

    public HideModalWindowCommandProvider(HideModalWindowCommandFactory factory)
    {
        this.factory = factory;
    }

    public HideModalWindowCommand Create() => factory.Create();
}
