using CorvaneCommon.UI;
using Engine.Core;

namespace UI;

/// <summary>The heads-up display of the Ui scene: the coin counter.</summary>
public sealed class HudView : SceneComponent
{
    public ResourceWidgetView? ResourceWidgetView { get; set; }

    public void DrawResourceWidget(ResourceWidgetData data) => ResourceWidgetView?.Draw(data);

    public void UpdateResourceWidgetValue(double value) => ResourceWidgetView?.UpdateView(value);
}
