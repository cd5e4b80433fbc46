using Engine.Core;

namespace Engine.UI;

/// <summary>Clips drawing and pointer hits of its descendants to its own rectangle (scroll viewports).</summary>
public sealed class RectMask : SceneComponent
{
}
