using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Async;

/// <summary>
/// The main thread's synchronisation context, pumped once per frame. A continuation posted during frame N runs in
/// frame N + 1 or later, in posting order. Work posted from other threads (answers from the network, timers, the
/// SDKs' callbacks) is kept apart and runs first in the pump: when it runs is the one thing about it that depends on
/// the outside, so the run's tape records it and, in a replay, holds it back to the frame it ran in before.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    /// <summary>How long a replay waits for work from another thread that its recording says came in this frame.</summary>
    public static readonly TimeSpan ReplayArrivalLimit = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<(int Frame, SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ConcurrentQueue<Incoming> _arrivals = new();
    private readonly List<Incoming> _held = new();
    private readonly ManualResetEventSlim _arrived = new();
    private readonly ManualResetEventSlim _posted = new();
    private readonly World _world;
    private volatile int _frame;

    internal MainThreadContext(World world)
    {
        _world = world;
    }

    /// <summary>Raised on the main thread when a replay's frame starts waiting for work of a kind from another thread.</summary>
    internal event Action<int, string>? ReplayWaits;

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int Pending => _queue.Count + _arrivals.Count + _held.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            _queue.Enqueue((_frame, d, state));
            _posted.Set();
            return;
        }

        _arrivals.Enqueue(new Incoming(KindOf(d, state), d, state));
        _arrived.Set();
        _posted.Set();
    }

    /// <summary>
    /// <paramref name="work"/>'s outcome, handed to the main thread always by way of the queue of other threads' work,
    /// under <paramref name="kind"/>: never inline because it happened to be done already. Whether outside work
    /// finished before it was awaited is a race; this way only the frame it arrives in differs, and the tape keeps that.
    /// </summary>
    public Task Arrival(Task work, string kind) => Arrival(
        work.ContinueWith(
            static t =>
            {
                t.GetAwaiter().GetResult();
                return true;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default),
        kind);

    /// <inheritdoc cref="Arrival(Task, string)"/>
    public Task<T> Arrival<T>(Task<T> work, string kind)
    {
        var done = new TaskCompletionSource<T>();
        work.ContinueWith(
            t => Arrive(kind, () =>
            {
                if (t.IsCanceled)
                {
                    done.TrySetCanceled();
                }
                else if (t.Exception is { } e)
                {
                    done.TrySetException(e.InnerExceptions);
                }
                else
                {
                    done.TrySetResult(t.Result);
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return done.Task;
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Post(
            s =>
            {
                try
                {
                    d(s);
                }
                finally
                {
                    done.Set();
                }
            },
            state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// A stable name for posted work, the same in every run of one build: the async method or the lambda it
    /// continues. Used to match work that came back with the recording.
    /// </summary>
    public static string KindOf(SendOrPostCallback d, object? state)
    {
        var method = state is Delegate continuation ? continuation : d;
        var target = method.Target?.GetType();

        // An await's continuation: the box's last type argument is the compiler's state machine of the async method.
        if (target is { IsGenericType: true } && target.GetGenericArguments() is { Length: > 0 } arguments)
        {
            var machine = arguments[^1];
            return Clean($"{machine.DeclaringType?.Name}.{machine.Name}");
        }

        var info = method.Method;
        return Clean($"{info.DeclaringType?.DeclaringType?.Name ?? info.DeclaringType?.Name}.{info.Name}");
    }

    /// <summary>Runs what came from other threads, then what was posted here before this frame began.</summary>
    internal void Pump(int frame)
    {
        _frame = frame;
        var tape = _world.Tape;
        if (tape.Replay is { } replay)
        {
            foreach (var kind in replay.ArrivalsNow)
            {
                if (Take(kind, frame) is { } arrival)
                {
                    Run(arrival.Callback, arrival.State);
                }
            }
        }
        else
        {
            while (_arrivals.TryDequeue(out var arrival))
            {
                tape.Arrived(arrival.Kind);
                Run(arrival.Callback, arrival.State);
            }
        }

        while (_queue.TryPeek(out var item) && item.Frame < frame)
        {
            _queue.TryDequeue(out item);
            Run(item.Callback, item.State);
        }
    }

    internal void BeginFrame(int frame) => _frame = frame;

    /// <summary>
    /// Blocks until something is waiting to run or the bound passes, so a host can wait for another thread's answer
    /// without spinning; true when something is waiting. A replay never waits here: its recording says in which
    /// frame each piece of other threads' work runs, and the pump waits for it there.
    /// </summary>
    internal bool WaitForPost(TimeSpan bound)
    {
        if (_world.Tape.IsReplaying)
        {
            return true;
        }

        _posted.Reset();
        return !_queue.IsEmpty || !_arrivals.IsEmpty || _posted.Wait(bound);
    }

    /// <summary>
    /// Blocks until work from another thread is waiting to run, held or not yet looked at, or the bound passes; true
    /// when some is. Lets a test know that work has come in before the frame a replay holds it back to.
    /// </summary>
    internal bool WaitForArrival(TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        while (true)
        {
            _arrived.Reset();
            if (!_arrivals.IsEmpty || _held.Count > 0)
            {
                return true;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_arrived.Wait(left))
            {
                return !_arrivals.IsEmpty;
            }
        }
    }

    private void Arrive(string kind, Action action)
    {
        _arrivals.Enqueue(new Incoming(kind, static s => ((Action)s!)(), action));
        _arrived.Set();
        _posted.Set();
    }

    private static string Clean(string name) => string.Create(name.Length, name, static (span, source) =>
    {
        for (var i = 0; i < span.Length; i++)
        {
            var c = source[i];
            span[i] = char.IsAsciiLetterOrDigit(c) || c is '.' or '_' ? c : '_';
        }
    });

    private Incoming? Take(string kind, int frame)
    {
        var deadline = DateTime.UtcNow + ReplayArrivalLimit;
        var waited = false;
        while (true)
        {
            _arrived.Reset();
            while (_arrivals.TryDequeue(out var a))
            {
                _held.Add(a);
            }

            for (var i = 0; i < _held.Count; i++)
            {
                if (_held[i].Kind == kind)
                {
                    var found = _held[i];
                    _held.RemoveAt(i);
                    return found;
                }
            }

            if (!waited)
            {
                waited = true;
                ReplayWaits?.Invoke(frame, kind);
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_arrived.Wait(left))
            {
                _world.Log.Error($"Replay: frame {frame} expected work of kind {kind} from another thread; none came within {ReplayArrivalLimit.TotalSeconds:0} s.");
                return null;
            }
        }
    }

    private void Run(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Main-thread continuation failed: {e}");
        }
    }

    private sealed record Incoming(string Kind, SendOrPostCallback Callback, object? State);
}
