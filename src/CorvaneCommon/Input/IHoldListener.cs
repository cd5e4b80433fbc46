using System.Numerics;

namespace CorvaneCommon.Input;

public interface IHoldListener
{
    /// <summary>Raised every frame while the pointer rests longer than the hold delay.</summary>
    void OnInputHold(Vector2 position);
}
