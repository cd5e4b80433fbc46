using System.Numerics;
using Engine.Input;

namespace CorvaneCommon.Input;

/// <summary>What the player input reads from the platform each frame.</summary>
public interface ITouchScreen
{
    int TouchCount { get; }

    Touch GetTouch(int index);

    bool IsPrimaryButtonHeld { get; }

    Vector2 PointerPosition { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Seconds since the current scene was loaded.</summary>
    float SceneTime { get; }

    /// <summary>Whether the press now held began on a user-interface control (a button, a scroll view).</summary>
    bool PressStartedOnControl => false;
}
