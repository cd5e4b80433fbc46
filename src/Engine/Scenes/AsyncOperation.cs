/*
 * Serves as its own awaiter: GetAwaiter returns the operation, and await then uses IsCompleted,
 * OnCompleted and GetResult on it. Finish ends it once, calling the Completed handlers first and
 * the awaiting continuations second, while whoever subscribes after that is called at once.
 */
using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>An engine operation that finishes in a later frame; awaitable, with a progress value.</summary>
public class AsyncOperation : INotifyCompletion
{
    private Action? _continuations;
    private Action<AsyncOperation>? _completed;

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        // Set before any callback runs, so a handler that subscribes or awaits again is served
        // directly instead of being stored in a list already being invoked.
        IsDone = true;
        _completed?.Invoke(this);
        var c = _continuations;
        _continuations = null;
        c?.Invoke();
    }

    public AsyncOperation GetAwaiter() => this;

    public bool IsCompleted => IsDone;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation)
    {
        if (IsDone)
        {
            continuation();
            return;
        }

        _continuations += continuation;
    }
}
