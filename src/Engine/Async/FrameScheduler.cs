/*
 * Stores the continuations of awaiting code and resumes them from Run. Awaiting NextFrame or Delay
 * ends in OnCompleted, which puts the continuation in _nextFrame or _timers; Run takes the
 * next-frame ones first and the due timers second. Both steps move their continuations into
 * _running before invoking them, so the code being resumed can queue new ones.
 */
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Async;

/// <summary>Awaitables for the next frame and for game-time delays; continuations run directly on the main thread.</summary>
public sealed class FrameScheduler
{
    private readonly World _world;
    private readonly List<Action> _nextFrame = new();
    private readonly List<Action> _running = new();
    private readonly List<(float Due, Action Continuation)> _timers = new();

    internal FrameScheduler(World world)
    {
        _world = world;
    }

    public int PendingTimers => _timers.Count;

    /// <summary>await World.Frames.NextFrame(): resumes in the continuation step of the next frame.</summary>
    public NextFrameAwaitable NextFrame() => new(this);

    /// <summary>await World.Frames.Delay(s): resumes in the first frame whose game time has passed now + s.</summary>
    public DelayAwaitable Delay(float seconds) => new(this, _world.Time.GameTime + MathF.Max(0, seconds));

    /// <summary>A task that completes when the game-time delay has passed.</summary>
    public async Task DelayTask(float seconds) => await Delay(seconds);

    public async Task NextFrameTask() => await NextFrame();

    internal void AddNextFrame(Action continuation) => _nextFrame.Add(continuation);

    internal void AddTimer(float due, Action continuation) => _timers.Add((due, continuation));

    /// <summary>Runs continuations queued in an earlier frame and timers that are due.</summary>
    internal void Run()
    {
        if (_nextFrame.Count > 0)
        {
            // A loop that awaits NextFrame adds to _nextFrame while it is being resumed;
            // enumerating that list directly would throw. The new entry waits for the next Run.
            _running.AddRange(_nextFrame);
            _nextFrame.Clear();
            foreach (var c in _running)
            {
                Invoke(c);
            }

            _running.Clear();
        }

        if (_timers.Count == 0)
        {
            return;
        }

        var now = _world.Time.GameTime;
        // Timers due together run in the order they were added, not by due time: with 1.0 added
        // before 0.5, a frame at 1.2 resumes the 1.0 one first.
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due <= now + 1e-6f)
            {
                _running.Add(_timers[i].Continuation);
                _timers.RemoveAt(i);
                // RemoveAt shifts the next timer into this index, so the index must be checked
                // again.
                i--;
            }
        }

        foreach (var c in _running)
        {
            Invoke(c);
        }

        _running.Clear();
    }

    private void Invoke(Action c)
    {
        // A throwing continuation is logged here so that the rest of _running still runs and the
        // list is cleared afterwards.
        try
        {
            c();
        }
        catch (Exception e)
        {
            _world.Log.Error($"Frame continuation failed: {e}");
        }
    }

    public readonly struct NextFrameAwaitable : INotifyCompletion
    {
        private readonly FrameScheduler _scheduler;

        internal NextFrameAwaitable(FrameScheduler scheduler)
        {
            _scheduler = scheduler;
        }

        public NextFrameAwaitable GetAwaiter() => this;

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => _scheduler.AddNextFrame(continuation);
    }

    public readonly struct DelayAwaitable : INotifyCompletion
    {
        private readonly FrameScheduler _scheduler;
        private readonly float _due;

        internal DelayAwaitable(FrameScheduler scheduler, float due)
        {
            _scheduler = scheduler;
            _due = due;
        }

        public DelayAwaitable GetAwaiter() => this;

        /// <summary>
        /// Even a zero delay suspends and goes through the timer list. The due time was fixed when
        /// Delay was called, not when it is awaited.
        /// </summary>
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => _scheduler.AddTimer(_due, continuation);
    }
}
