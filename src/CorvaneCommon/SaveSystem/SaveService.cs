using Engine.Async;
using Engine.Diagnostics;

namespace CorvaneCommon.SaveSystem;

/// <summary>
/// The one way for game and library code to save now: when a level finishes, the character changes, a reward is paid,
/// focus is lost, and at exit. A save is serialised at once and written on the save writer, so no frame waits on the
/// disk; its outcome is reported on the main thread, in the order saves were asked for. A failed save is logged by
/// the container and kept here for the exit code; it never throws.
/// </summary>
public sealed class SaveService
{
    private readonly DataContainer _dataContainer;
    private readonly SynchronizationContext? _mainThread;
    private readonly Queue<Request> _requests = new();

    /// <param name="dataContainer">The records to save.</param>
    /// <param name="mainThread">
    /// The frame loop's context, where outcomes are reported; without one every save is written before
    /// <see cref="RequestSave"/> returns.
    /// </param>
    public SaveService(DataContainer dataContainer, MainThreadContext? mainThread = null)
    {
        _mainThread = mainThread;
        _dataContainer = dataContainer;
    }

    /// <summary>Raised after every save with its reason and what it wrote.</summary>
    public event Action<string, SaveResult> OnSaved = delegate { };

    /// <summary>The last reported save's outcome; null before the first.</summary>
    public SaveResult? LastResult { get; private set; }

    /// <summary>
    /// Whether <see cref="RequestSave"/> leaves the writing to the save writer (with a main thread to report on). The
    /// game's session turns it on; off, every save is on the disk when the request returns, which scenes driven frame by
    /// frame in tests rely on to read what they did.
    /// </summary>
    public bool WriteBehind { get; set; }

    /// <summary>Saves asked for whose outcome has not been reported yet.</summary>
    public int Pending => _requests.Count;

    /// <summary>
    /// Serialises every record now and leaves the writing to the save writer; <see cref="OnSaved"/> (and
    /// <paramref name="done"/>) follow on the main thread, in a later frame, once the save is on the disk. Without a
    /// frame loop to report on, the save is written before this returns.
    /// </summary>
    public void RequestSave(string reason, Action<SaveResult>? done = null)
    {
        var context = WriteBehind ? _mainThread : null;
        if (context == null)
        {
            Drain(wait: true);
            Report(new Request(reason, Task.FromResult(_dataContainer.Save()), done));
            return;
        }

        var task = _dataContainer.SaveInBackground();
        _requests.Enqueue(new Request(reason, task, done));
        task.ContinueWith(static (_, state) =>
        {
            var (target, service) = ((SynchronizationContext, SaveService))state!;
            target.Post(static s => ((SaveService)s!).Drain(wait: false), service);
        }, (context, this), TaskScheduler.Default);
    }

    /// <summary>Saves now and waits until this save and every earlier one are on the disk; reports them all, in order.</summary>
    public SaveResult SaveNow(string reason, Action<SaveResult>? done = null)
    {
        var result = _dataContainer.Save();
        Drain(wait: true);
        Report(new Request(reason, Task.FromResult(result), done));
        return result;
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for every save asked for and reports their outcomes.</summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        var finished = _dataContainer.WaitForSaves(timeout);
        Drain(wait: false);
        return finished;
    }

    /// <summary>Reports the finished saves at the head of the queue, in order; with <paramref name="wait"/>, all of them.</summary>
    private void Drain(bool wait)
    {
        while (_requests.Count > 0 && (wait || _requests.Peek().Task.IsCompleted))
        {
            Report(_requests.Dequeue());
        }
    }

    private void Report(Request request)
    {
        SaveResult result;
        try
        {
            result = request.Task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _dataContainer.Log.Error($"A save ({request.Reason}) failed unexpectedly: {e}");
            result = new SaveResult(0, [new SaveFailure(_dataContainer.SaveLocation, e.Message)]);
        }

        LastResult = result;
        request.Done?.Invoke(result);
        OnSaved(request.Reason, result);
    }

    private sealed record Request(string Reason, Task<SaveResult> Task, Action<SaveResult>? Done);
}
