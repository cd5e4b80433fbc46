/*
 * Lays children out along axis 0, the horizontal one.
 */
namespace Engine.UI;

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}
