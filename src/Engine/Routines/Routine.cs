using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>A running per-component coroutine; yields null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, a nested enumerator, another routine, a task or an <see cref="AsyncOperation"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(SceneComponent owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public SceneComponent Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal int ResumeFrame { get; set; }

    internal float ResumeGameTime { get; set; } = float.NegativeInfinity;

    internal float ResumeUnscaledTime { get; set; } = float.NegativeInfinity;

    internal Func<bool>? Until { get; set; }

    internal Routine? WaitingFor { get; set; }

    internal Task? WaitingTask { get; set; }

    internal AsyncOperation? WaitingOperation { get; set; }
}
