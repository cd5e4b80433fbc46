/*
 * Answers each touch, pointer, screen and clock question by reading the world at the moment of the
 * call, so no value is carried over from an earlier frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;

namespace CorvaneCommon.Input;

/// <summary>The engine's touches, pointer, screen and scene clock of one world.</summary>
public sealed class WorldTouchScreen : ITouchScreen
{
    private readonly World _world;
    private readonly EventSystem _events;

    public WorldTouchScreen(World world)
    {
        _world = world;
        // Looked up once, so the world's Ui must exist before construction; the other properties
        // go through the world on each read.
        _events = world.Ui.Events;
    }

    public int TouchCount => _world.Input.TouchCount;

    public bool IsPrimaryButtonHeld => _world.Input.PointerHeld;

    public Vector2 PointerPosition => _world.Input.PointerPosition;

    public int Width => _world.Screen.Width;

    public int Height => _world.Screen.Height;

    public float SceneTime => _world.Time.TimeSinceLevelLoad;

    public bool PressStartedOnControl => _events.PressStartedOnControl;

    public Touch GetTouch(int index) => _world.Input.GetTouch(index);
}
