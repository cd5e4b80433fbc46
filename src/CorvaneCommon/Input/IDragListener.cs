using System.Numerics;

namespace CorvaneCommon.Input;

public interface IDragListener
{
    /// <param name="inputPos">Pointer position in pixels, origin bottom-left.</param>
    /// <param name="offset">Movement since the previous frame as a fraction of the screen's width and height.</param>
    void OnInputDrag(Vector2 inputPos, Vector2 offset);
}
