namespace Engine.UI;

/// <summary>Receives the mouse wheel while the pointer is over it (<see cref="PointerEventData.ScrollDelta"/>).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
