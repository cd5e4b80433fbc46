/*
 * Connects HudModel to HudView: Initialize draws the widget from the model's data, and later
 * amounts reach the view through the model's event until Dispose.
 */
using Engine.Loop;


namespace UI;

/// <summary>Draws the coins once the scene's services exist and follows every wallet change.</summary>
public sealed class HudController : IInitializable, IDisposable
{
    private readonly HudView hudView;
    private readonly HudModel hudModel;
    private readonly Action<double> updateResource;

    public HudController(HudView hudView, HudModel hudModel)
    {
        this.hudView = hudView;
        this.hudModel = hudModel;
        updateResource = OnUpdateResource;
    }

    public void Initialize()
    {
        // Subscribing comes before the first draw, so a change raised while drawing still reaches
        // the view.
        hudModel.UpdateResource += updateResource;
        hudView.DrawResourceWidget(hudModel.GetWidgetData());
    }

    public void Dispose() => hudModel.UpdateResource -= updateResource;

    public void OnUpdateResource(double newCount) => hudView.UpdateResourceWidgetValue(newCount);
}
