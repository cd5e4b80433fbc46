using CorvaneCommon.UI;
using Engine.Core;

namespace UI;

/// <summary>The heads-up display of the Ui scene: the coin counter, into which won coins fly.</summary>
public sealed class HudView : SceneComponent
{
    public ResourceWidgetView? ResourceWidgetView { get; set; }

    /// <summary>The flight of won coins; without one the counter changes at once.</summary>
    public CoinFlight? CoinFlight { get; set; }

    public void DrawResourceWidget(ResourceWidgetData data)
    {
        ResourceWidgetView?.Draw(data);
        CoinFlight?.Set(data.Count);
    }

    public void UpdateResourceWidgetValue(double value)
    {
        if (CoinFlight != null)
        {
            CoinFlight.Show(value);
        }
        else
        {
            ResourceWidgetView?.UpdateView(value);
        }
    }
}
