using System.Numerics;

namespace Engine.Input;

/// <summary>One finger this frame; positions in pixels of the game view, origin bottom-left, y up.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public float DeltaTime;
    public int TapCount;
}
