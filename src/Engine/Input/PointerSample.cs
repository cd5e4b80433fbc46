using System.Numerics;

namespace Engine.Input;

/// <summary>What an input source reports for a frame: the pointer, the wheel and keys pressed since the last frame.</summary>
public struct PointerSample
{
    public bool Pressed;
    public Vector2 Position;
    public float Scroll;
    public Key[]? KeysPressed;
}
