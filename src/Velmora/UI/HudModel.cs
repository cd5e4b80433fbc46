/*
 * Narrows a ResourceWidgetDataProvider to one currency's widget data and re-raises its amount
 * changes as an event of its own. It listens from construction until Dispose, which must be called
 * or the provider keeps a reference to the model.
 */
using CorvaneCommon.UI;

namespace UI;

/// <summary>The HUD's coins: their widget data and every new amount.</summary>
public sealed class HudModel : IDisposable
{
    public const string CURRENCY = "coins";

    private readonly ResourceWidgetDataProvider resourceWidgetDataProvider;
    private readonly Action<double> updateResource;

    public HudModel(ResourceWidgetDataProvider resourceWidgetDataProvider)
    {
        this.resourceWidgetDataProvider = resourceWidgetDataProvider;
        updateResource = OnUpdateResource;
        resourceWidgetDataProvider.UpdateResource += updateResource;
    }

    public event Action<double> UpdateResource = delegate { };

    public ResourceWidgetData GetWidgetData() => resourceWidgetDataProvider.GetWidgetData(CURRENCY);

    public void Dispose() => resourceWidgetDataProvider.UpdateResource -= updateResource;

    /// <summary>
    /// Forwards the amount unchanged; the empty default handler makes this work before anyone has
    /// subscribed.
    /// </summary>
    private void OnUpdateResource(double value) => UpdateResource(value);
}
