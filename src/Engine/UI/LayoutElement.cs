using Engine.Core;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group uses for this object. Negative means "not set".</summary>
public sealed class LayoutElement : SceneComponent
{
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;
}
