using System.Globalization;
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Input;

namespace CorvaneCommon.Tests.Input;

/// <summary>
/// Several fingers at once, which the desktop pointer cannot give. A frame is written as
/// "id phase x,y; ..." with phases B, M, S, E, C; an empty frame has no touches. "mouse x,y" holds the button;
/// "ui" says the press of this frame came down on a user-interface control.
/// </summary>
internal sealed class ScriptedTouchScreen : ITouchScreen
{
    private readonly List<Touch> _touches = new();

    public int TouchCount => _touches.Count;

    public bool IsPrimaryButtonHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int Width { get; set; } = 1000;

    public int Height { get; set; } = 2000;

    public float SceneTime { get; set; }

    public bool PressStartedOnControl { get; private set; }

    public Touch GetTouch(int index) => _touches[index];

    public void SetFrame(string frame)
    {
        _touches.Clear();
        IsPrimaryButtonHeld = false;
        PressStartedOnControl = false;
        foreach (var part in frame.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields[0] == "ui")
            {
                PressStartedOnControl = true;
                continue;
            }

            if (fields[0] == "mouse")
            {
                IsPrimaryButtonHeld = true;
                PointerPosition = ParsePoint(fields[1]);
                continue;
            }

            _touches.Add(new Touch
            {
                FingerId = int.Parse(fields[0], CultureInfo.InvariantCulture),
                Phase = fields[1] switch
                {
                    "B" => TouchPhase.Began,
                    "M" => TouchPhase.Moved,
                    "S" => TouchPhase.Stationary,
                    "E" => TouchPhase.Ended,
                    "C" => TouchPhase.Canceled,
                    _ => throw new FormatException(part),
                },
                Position = ParsePoint(fields[2]),
            });
        }
    }

    private static Vector2 ParsePoint(string text)
    {
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
