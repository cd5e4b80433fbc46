using System.Collections.Concurrent;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Async;

/// <summary>
/// The main thread's synchronisation context, pumped once per frame. A continuation posted during frame N runs in
/// frame N + 1 or later, in posting order, whichever thread posted it.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(int Frame, SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly ManualResetEventSlim _posted = new();
    private readonly World _world;
    private volatile int _frame;

    internal MainThreadContext(World world)
    {
        _world = world;
    }

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((_frame, d, state));
        _posted.Set();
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

    /// <summary>Runs what was posted before this frame began.</summary>
    internal void Pump(int frame)
    {
        _frame = frame;
        while (_queue.TryPeek(out var item) && item.Frame < frame)
        {
            _queue.TryDequeue(out item);
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _world.Log.Error($"Main-thread continuation failed: {e}");
            }
        }
    }

    internal void BeginFrame(int frame) => _frame = frame;

    /// <summary>
    /// Blocks until something is waiting to run or the bound passes, so a host can wait for another thread's answer
    /// without spinning; true when something is waiting.
    /// </summary>
    internal bool WaitForPost(TimeSpan bound)
    {
        _posted.Reset();
        return !_queue.IsEmpty || _posted.Wait(bound);
    }
}
