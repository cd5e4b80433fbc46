using System.Numerics;
using Engine.Input;
using Engine.Tweening;

namespace App.Autoplay;

/// <summary>
/// Moves the scripted pointer the way a finger would: a tap is a press held for a couple of frames and a release on
/// the same spot; a drag presses, glides through points at a steady speed and lifts.
/// </summary>
public sealed class AutoplayPointer
{
    private const int TapHoldFrames = 2;

    private readonly ScriptedInput input;
    private readonly Queue<Vector2> path = new();
    private int holdFrames;
    private bool tapping;
    private bool dragging;

    public AutoplayPointer(ScriptedInput input)
    {
        this.input = input;
    }

    /// <summary>Pixels per frame while dragging.</summary>
    public float DragSpeed { get; set; } = 14f;

    public bool Busy => tapping || dragging;

    public Vector2 Position => input.Position;

    public void Tap(Vector2 at)
    {
        input.PressAt(at);
        tapping = true;
        holdFrames = TapHoldFrames;
    }

    /// <summary>Starts a drag at the first point and glides through the rest.</summary>
    public void Drag(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0)
        {
            return;
        }

        path.Clear();
        for (var i = 1; i < points.Count; i++)
        {
            path.Enqueue(points[i]);
        }

        input.PressAt(points[0]);
        dragging = true;
    }

    public void Release()
    {
        path.Clear();
        input.Release();
        tapping = dragging = false;
    }

    /// <summary>Advances the gesture by one frame.</summary>
    public void Step()
    {
        if (tapping)
        {
            if (--holdFrames <= 0)
            {
                input.Release();
                tapping = false;
            }

            return;
        }

        if (!dragging)
        {
            return;
        }

        if (path.Count == 0)
        {
            input.Release();
            dragging = false;
            return;
        }

        var target = path.Peek();
        var delta = target - input.Position;
        var distance = delta.Length();
        if (distance <= DragSpeed)
        {
            input.MoveTo(target);
            path.Dequeue();
        }
        else
        {
            input.MoveTo(input.Position + delta / distance * DragSpeed);
        }
    }
}
