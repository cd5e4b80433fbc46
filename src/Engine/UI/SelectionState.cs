/*
 * Interaction states that Selectable chooses between on each update.
 */
namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
