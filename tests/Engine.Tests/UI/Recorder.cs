/*
 * Provides pointer event handlers for UI tests: Recorder keeps the names of events in arrival
 * order, and ClickOnly just counts clicks.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records the pointer events it receives, by name, optionally marking them used.</summary>
internal sealed class Recorder : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// One entry per call, so a drag spanning several moves adds "drag" several times.
    /// </summary>
    public List<string> Events { get; } = new();

    public bool UseEvents { get; set; }

    public void OnPointerDown(PointerEventData e) => Add("down", e);

    public void OnPointerUp(PointerEventData e) => Add("up", e);

    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void OnBeginDrag(PointerEventData e) => Add("begin", e);

    public void OnDrag(PointerEventData e) => Add("drag", e);

    public void OnEndDrag(PointerEventData e) => Add("end", e);

    /// <summary>
    /// Matches whole names, and gives 0 for an event that never arrived.
    /// </summary>
    public int Count(string name) => Events.Count(e => e == name);

    private void Add(string name, PointerEventData e)
    {
        // Recorded before the event is marked, so the entry is the same whatever UseEvents says.
        Events.Add(name);
        if (UseEvents)
        {
            e.Use();
        }
    }
}

/// <summary>Takes only clicks, so drags travel to the parents.</summary>
internal sealed class ClickOnly : SceneComponent, IPointerClickHandler
{
    public int Clicks { get; private set; }

    /// <summary>
    /// Leaves the event unmarked, unlike a Recorder with UseEvents set.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => Clicks++;
}
