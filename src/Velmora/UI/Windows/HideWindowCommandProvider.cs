namespace UI.Windows;

/// <summary>Hands out new <see cref="HideWindowCommand"/>s from the scene's factory.</summary>
public sealed class HideWindowCommandProvider : WindowCommandProvider<HideWindowCommand>
{
    public HideWindowCommandProvider(HideWindowCommandFactory factory)
        : base(factory)
    {
    }
}
