namespace UI.Windows;

/// <summary>Hands out new <see cref="HideModalWindowCommand"/>s from the scene's factory.</summary>
public sealed class HideModalWindowCommandProvider : WindowCommandProvider<HideModalWindowCommand>
{
    public HideModalWindowCommandProvider(HideModalWindowCommandFactory factory)
        : base(factory)
    {
    }
}
