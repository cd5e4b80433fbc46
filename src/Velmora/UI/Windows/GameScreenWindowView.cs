/*
 * Relays two button clicks as events; the fade comes from FadingWindowView, which receives 0.25 as
 * its initial duration.
 */
using Engine.UI;

namespace UI.Windows;

/// <summary>The light frame over the 3D view while a level runs; fades in when shown.</summary>
public sealed class GameScreenWindowView : FadingWindowView
{
    private readonly Action victoryClick;
    private readonly Action looseClick;

    public GameScreenWindowView()
        : base(0.25f)
    {
        victoryClick = () => VictoryButtonClick();
        looseClick = () => LooseButtonClick();
    }

    public event Action VictoryButtonClick = delegate { };

    public event Action LooseButtonClick = delegate { };

    public Button? VictoryButton { get; set; }

    public Button? LooseButton { get; set; }

    protected override void Awake()
    {
        // Bound once for the life of the object, not for each showing; a button left unset is
        // skipped, so its event is not raised.
        VictoryButton?.OnClick.AddListener(victoryClick);
        LooseButton?.OnClick.AddListener(looseClick);
    }

    protected override void OnDestroy()
    {
        VictoryButton?.OnClick.RemoveListener(victoryClick);
        LooseButton?.OnClick.RemoveListener(looseClick);
    }
}
