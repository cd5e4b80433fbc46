/*
 * Passes every read straight through to the engine's input, screen, clock and UI event objects. It
 * holds only the four references and caches nothing, so two reads of one property can differ if
 * the engine updates in between. Code that needs a consistent picture should read each value once
 * and keep it.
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
    private readonly InputState _input;
    private readonly Screen _screen;
    private readonly Time _time;
    private readonly EventSystem _events;

    public WorldTouchScreen(InputState input, Screen screen, Time time, EventSystem events)
    {
        _input = input;
        _screen = screen;
        _time = time;
        _events = events;
    }

    public int TouchCount => _input.TouchCount;

    public bool IsPrimaryButtonHeld => _input.PointerHeld;

    public Vector2 PointerPosition => _input.PointerPosition;

    public int Width => _screen.Width;

    public int Height => _screen.Height;

    public float SceneTime => _time.TimeSinceLevelLoad;

    public bool PressStartedOnControl => _events.PressStartedOnControl;

    /// <summary>The touch screen of a world built by hand, outside the container.</summary>
    public static WorldTouchScreen Of(World world) => new(world.Input, world.Screen, world.Time, world.Ui.Events);

    /// <summary>
    /// The index is not checked here; callers stay within 0 to TouchCount - 1.
    /// </summary>
    public Touch GetTouch(int index) => _input.GetTouch(index);
}
