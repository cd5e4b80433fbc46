using System.Text.Json.Nodes;
using Engine.Input;

namespace Engine.Recording;

/// <summary>
/// Plays a recording back into a world: each frame's step and input, the clock readings, the outside answers and the
/// work that came back from other threads, at the frames they came in the recorded run. It also holds the recorded
/// journal and compares each line the replay writes, stopping at the first that differs.
/// </summary>
public sealed class RunReplay : IInputSource
{
    /// <summary>
    /// Fields that measure the process or name the run, not what the game did, left out of the comparison, as is
    /// every field ending in "_ms" (a time measured on the wall clock). The GPU counts are the process's: a run
    /// shares them with whatever the process held before it (another run, a test's context).
    /// </summary>
    public static readonly string[] UncomparedFields = { "rss_kb", "t", "session", "gc_gen0", "gc_gen2", "allocated_mb", "gpu_meshes", "gpu_textures", "gpu_render_textures", "gpu_sprite_textures" };

    private static readonly IReadOnlyList<string> NoArrivals = Array.Empty<string>();

    private readonly Recording _recording;
    private readonly object _gate = new();
    private int _frameIndex = -1;
    private int _journalIndex;
    private DateTime _lastClock;
    private float _sinceLastClock;

    public RunReplay(Recording recording)
    {
        _recording = recording;
    }

    public Recording Recording => _recording;

    /// <summary>Every recorded frame has run.</summary>
    public bool Finished => _frameIndex + 1 >= _recording.Frames.Count;

    public RecordedFrame? Current => _frameIndex >= 0 && _frameIndex < _recording.Frames.Count ? _recording.Frames[_frameIndex] : null;

    /// <summary>How the replay left its recording, or null while it agrees.</summary>
    public string? Drift { get; private set; }

    public int FrameOfDrift { get; private set; }

    /// <summary>Recorded journal lines still expected.</summary>
    public int JournalLeft => _recording.Journal.Count - _journalIndex;

    /// <summary>Turns to the next recorded frame and returns its step and wall-clock length.</summary>
    public (float Delta, float Real) BeginFrame()
    {
        if (Finished)
        {
            throw new InvalidOperationException("The recording has no more frames.");
        }

        _frameIndex++;
        var frame = _recording.Frames[_frameIndex];
        _sinceLastClock += frame.Delta;
        return (frame.Delta, frame.Real);
    }

    public IReadOnlyList<string> ArrivalsNow => Current?.Arrivals ?? NoArrivals;

    public void Collect(InputQueue events)
    {
        if (Current is { } frame)
        {
            foreach (var e in frame.Input)
            {
                events.Add(e);
            }
        }
    }

    /// <summary>The next recorded clock reading; once they run out, the last one moved on by the game's steps.</summary>
    public DateTime UtcNow()
    {
        lock (_gate)
        {
            if (_recording.ClockTicks.TryDequeue(out var ticks))
            {
                _lastClock = new DateTime(ticks, DateTimeKind.Utc);
                _sinceLastClock = 0;
                return _lastClock;
            }

            return _lastClock == default ? DateTime.UnixEpoch : _lastClock.AddSeconds(_sinceLastClock);
        }
    }

    /// <summary>The next recorded answer of a kind; none left reads as a failure that says so.</summary>
    public RecordedAnswer NextAnswer(string kind)
    {
        lock (_gate)
        {
            return _recording.Answers.TryGetValue(kind, out var queue) && queue.TryDequeue(out var answer)
                ? answer
                : new RecordedAnswer(null, $"the recording holds no further '{kind}' answer");
        }
    }

    /// <summary>Compares a journal line the replay wrote with the recorded one at the same place.</summary>
    public void Check(string line, int frame)
    {
        lock (_gate)
        {
            if (Drift != null || (!_recording.Complete && _frameIndex >= _recording.Frames.Count - 1 && frame > LastFrame))
            {
                return;
            }

            if (_journalIndex >= _recording.Journal.Count)
            {
                if (_recording.Complete)
                {
                    Stop(frame, "(no further line)", line);
                }

                return;
            }

            var expected = _recording.Journal[_journalIndex++].Line;
            if (Comparable(expected) != Comparable(line))
            {
                Stop(frame, expected, line);
            }
        }
    }

    /// <summary>After the run: a complete recording's journal must have been written to its end.</summary>
    public void CheckEnded(int frame)
    {
        lock (_gate)
        {
            if (Drift == null && _recording.Complete && Finished && _journalIndex < _recording.Journal.Count)
            {
                Stop(frame, _recording.Journal[_journalIndex].Line, "(no further line)");
            }
        }
    }

    /// <summary>A journal line without the fields that are not compared, in one canonical form.</summary>
    public static string Comparable(string line)
    {
        try
        {
            if (JsonNode.Parse(line) is JsonObject o)
            {
                foreach (var field in UncomparedFields)
                {
                    o.Remove(field);
                }

                foreach (var measured in o.Select(p => p.Key).Where(k => k.EndsWith("_ms", StringComparison.Ordinal)).ToList())
                {
                    o.Remove(measured);
                }

                return o.ToJsonString();
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // Compared as it stands.
        }

        return line;
    }

    private int LastFrame => _recording.Frames.Count == 0 ? 0 : _recording.Frames[^1].Number;

    private void Stop(int frame, string expected, string actual)
    {
        FrameOfDrift = frame;
        Drift = $"the replay left its recording at frame {frame}:\n  recorded: {expected}\n  replayed: {actual}";
    }
}
