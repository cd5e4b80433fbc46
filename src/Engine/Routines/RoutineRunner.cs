/*
 * Drives coroutines built from enumerators. Start runs a body up to its first wait, and Step, once
 * per frame, resumes those whose wait is over. Advance turns each yielded value into resume
 * conditions on the Routine, and Ready tests them on later steps. Stopping only clears IsRunning;
 * Step removes stopped routines from the list after its loop.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Steps every running routine once per frame, in start order.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world)
    {
        _world = world;
    }

    public int Count => _running.Count;

    public Routine Start(SceneComponent owner, IEnumerator body)
    {
        if (owner.State != ComponentState.Enabled)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: it is not active and enabled.");
        }

        var routine = new Routine(owner, body);
        // The body runs inside this call up to its first wait, so a routine that never waits is
        // finished on return and is not added to the list.
        Advance(routine);
        if (routine.IsRunning)
        {
            _running.Add(routine);
        }

        return routine;
    }

    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(SceneComponent owner)
    {
        // Only flags the routines, because this may be called from a body while Step is walking
        // the list by index.
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsRunning = false;
            }
        }
    }

    internal void Step()
    {
        // Count is taken up front, so routines started by a body during this loop are first
        // checked on the next step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && Ready(r))
            {
                Advance(r);
            }
        }

        _running.RemoveAll(static r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        var time = _world.Time;
        // Conditions not in use hold values that pass: negative infinity for the times, null for
        // the rest. All of them must pass together.
        if (time.FrameCount < r.ResumeFrame || time.GameTime < r.ResumeGameTime || time.UnscaledTime < r.ResumeUnscaledTime)
        {
            return false;
        }

        if (r.Until != null && !r.Until())
        {
            return false;
        }

        // A routine that was stopped or failed also ends the wait, since only IsRunning is looked
        // at.
        if (r.WaitingFor is { IsRunning: true })
        {
            return false;
        }

        // IsCompleted is also true for a faulted or cancelled task, so the routine resumes in
        // those cases too.
        if (r.WaitingTask is { IsCompleted: false } || r.WaitingOperation is { IsDone: false })
        {
            return false;
        }

        return true;
    }

    private void Advance(Routine r)
    {
        // Clears the previous wait, so that it cannot hold back the next one. ResumeFrame needs no
        // reset because each case that suspends sets it.
        r.Until = null;
        r.WaitingFor = null;
        r.WaitingTask = null;
        r.WaitingOperation = null;
        r.ResumeGameTime = float.NegativeInfinity;
        r.ResumeUnscaledTime = float.NegativeInfinity;
        var time = _world.Time;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}' failed: {e}");
                // The exception stays here so the other routines still get their step; the failed
                // one is ended before its owner is reported as failed.
                r.IsRunning = false;
                ComponentLifecycle.Failed(_world, r.Owner, e);
                return;
            }

            if (!moved)
            {
                // A finished nested enumerator hands control back to the one that yielded it
                // within the same frame; the routine ends when the outermost is done.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    // The frame condition makes even a wait of 0 seconds last until the next
                    // frame. At game time 10, a wait of 2 resumes on the first step where game
                    // time is at least 12.
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeGameTime = time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeFrame = time.FrameCount + 1;
                    r.ResumeUnscaledTime = time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil u:
                    // A condition already true costs no frame. Otherwise the current frame is
                    // allowed, so a Step later in this same frame may test it again.
                    r.ResumeFrame = time.FrameCount;
                    if (u.Condition())
                    {
                        continue;
                    }

                    r.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    // The loop goes on with the nested enumerator at once, so entering it takes no
                    // extra frame.
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.WaitingFor = other;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case Task task:
                    if (task.IsCompleted)
                    {
                        continue;
                    }

                    r.WaitingTask = task;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                case AsyncOperation op:
                    if (op.IsDone)
                    {
                        continue;
                    }

                    r.WaitingOperation = op;
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
                default:
                    // Any other yielded value waits one frame, as null does.
                    r.ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}
