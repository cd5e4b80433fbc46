/*
 * Sets the axis to 1 for LayoutGroup and adds nothing else.
 */
namespace Engine.UI;

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int Axis => 1;
}
