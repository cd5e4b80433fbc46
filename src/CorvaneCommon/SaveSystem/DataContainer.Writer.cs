namespace CorvaneCommon.SaveSystem;

public partial class DataContainer
{
    private sealed record StagedRecord(Type Type, string Path, string Text);

    /// <summary>One save's serialised records, waiting for the writer.</summary>
    private sealed class SaveJob
    {
        public List<StagedRecord> Records { get; } = new();

        public List<SaveFailure> Failures { get; } = new();

        /// <summary>Records left out because their files already hold exactly this text.</summary>
        public int Unchanged { get; set; }

        public string LogFormat { get; init; } = "Save file {0} could not be written, the previous file is kept: {1}";

        public TaskCompletionSource<SaveResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Takes the saves to the disk one at a time, in the order they were handed over, on a pool thread while there is
    /// work (so an idle container holds no thread). It also knows which text each record's file holds.
    /// </summary>
    private sealed class SaveWriter
    {
        private readonly DataContainer _owner;
        private readonly object _gate = new();
        private readonly Queue<SaveJob> _queue = new();
        private readonly Dictionary<Type, string> _onDisk = new();
        private int _pending;
        private bool _running;

        public SaveWriter(DataContainer owner)
        {
            _owner = owner;
        }

        /// <summary>True when no save is pending and the record's file was last written with exactly this text.</summary>
        public bool HoldsOnDisk(Type type, string text)
        {
            lock (_gate)
            {
                return _pending == 0 && _onDisk.TryGetValue(type, out var written) && written == text;
            }
        }

        public Task<SaveResult> Enqueue(SaveJob job)
        {
            lock (_gate)
            {
                _queue.Enqueue(job);
                _pending++;
                if (!_running)
                {
                    _running = true;
                    ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Run(), this, preferLocal: false);
                }
            }

            return job.Done.Task;
        }

        public bool WaitIdle(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (_gate)
            {
                while (_pending > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                    {
                        return false;
                    }

                    Monitor.Wait(_gate, left);
                }

                return true;
            }
        }

        private void Run()
        {
            while (true)
            {
                SaveJob job;
                lock (_gate)
                {
                    if (_queue.Count == 0)
                    {
                        _running = false;
                        return;
                    }

                    job = _queue.Dequeue();
                }

                SaveResult? result = null;
                Exception? error = null;
                try
                {
                    result = _owner.Write(job);
                }
                catch (Exception e)
                {
                    error = e;
                }

                lock (_gate)
                {
                    foreach (var record in job.Records)
                    {
                        if (result != null && !result.Failures.Any(f => f.Path == record.Path))
                        {
                            _onDisk[record.Type] = record.Text;
                        }
                        else
                        {
                            _onDisk.Remove(record.Type);
                        }
                    }
                }

                // The task ends before the writer counts the save done, so whoever waited for the writer to be idle
                // finds every task finished.
                if (error != null)
                {
                    job.Done.SetException(error);
                }
                else
                {
                    job.Done.SetResult(result!);
                }

                lock (_gate)
                {
                    _pending--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
