/*
 * Polls Raylib once per Sample call and packs the left button, pointer position, wheel movement
 * and newly pressed keys into one PointerSample. The position depends on the host's current
 * ViewRect, and only keys listed in KeyMap are reported.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>The window's mouse and keys as engine input: the mouse is finger 0, in game-view pixels with y up.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down), (KeyboardKey.F1, Key.F1),
    };

    private readonly WindowHost _host;
    private readonly List<Key> _pressed = new();
    private Key[] _last = Array.Empty<Key>();

    public RaylibInputSource(WindowHost host) => _host = host;

    public PointerSample Sample()
    {
        var mouse = Raylib.GetMousePosition();
        var view = _host.ViewRect;
        var windowHeight = Raylib.GetScreenHeight();
        // Raylib measures mouse y from the top, ViewRect.Y from the bottom: with height 800, mouse
        // y 200 and view Y 100, the result is 500. Outside the view, values can be negative or
        // exceed its size.
        var pos = new Vector2(mouse.X - view.X, windowHeight - mouse.Y - view.Y);
        _pressed.Clear();
        foreach (var (rk, ek) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk))
            {
                _pressed.Add(ek);
            }
        }

        // Stays null when no mapped key was pressed. A changed set gets a new array, so arrays in
        // earlier samples keep their contents.
        Key[]? keys = null;
        if (_pressed.Count > 0)
        {
            // Reuse the last array when the same keys repeat, so held-key frames do not allocate.
            keys = _last.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pressed)) ? _last : _last = _pressed.ToArray();
        }

        return new PointerSample
        {
            Pressed = Raylib.IsMouseButtonDown(MouseButton.Left),
            Position = pos,
            Scroll = Raylib.GetMouseWheelMove(),
            KeysPressed = keys,
        };
    }
}
