using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>State of the pointer for one press, from down to up; one instance is reused for every press.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in view pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in view pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic was hit when the press began.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (pointer-down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that will take the click if the pointer is released over it.</summary>
    public SceneObject? PointerClick { get; internal set; }

    /// <summary>The object that takes the drags of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? CurrentTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public float PressTime { get; internal set; }

    /// <summary>Set by a handler to stop the event reaching further handlers on the same object.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    internal void ResetPress()
    {
        RawPointerPress = null;
        PointerPress = null;
        PointerClick = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        Delta = Vector2.Zero;
    }
}
