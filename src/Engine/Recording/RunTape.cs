using Engine.Core;
using Engine.Input;

namespace Engine.Recording;

/// <summary>
/// The one place where a run meets the world outside it: frame steps, input, clock readings, answers from the network
/// or the disk, and work that comes back from other threads. Live, everything passes through; recording, it is also
/// written down; replaying, it comes from the recording instead and the outside is never asked.
/// </summary>
public sealed class RunTape
{
    private readonly World _world;
    private (int Width, int Height) _view;

    internal RunTape(World world)
    {
        _world = world;
    }

    public RunRecorder? Recorder { get; private set; }

    public RunReplay? Replay { get; private set; }

    public bool IsReplaying => Replay != null;

    /// <summary>The live clock; tests hand in their own.</summary>
    public Func<DateTime> LiveClock { get; set; } = () => DateTime.UtcNow;

    public void Record(RunRecorder recorder)
    {
        Recorder = recorder;
        _world.Input.Observer = recorder.Input;
        _view = (_world.Screen.Width, _world.Screen.Height);
    }

    /// <summary>Stops writing to the recorder (which stays open); for measuring what recording costs.</summary>
    internal void StopRecording()
    {
        Recorder = null;
        _world.Input.Observer = null;
    }

    /// <summary>From now on the world's input, steps and outside answers come from <paramref name="replay"/>.</summary>
    public void Play(RunReplay replay)
    {
        Replay = replay;
        _world.Input.Source = replay;
        _world.Input.IgnoreHostEvents = true;
        _world.Screen.Width = replay.Recording.View.Width;
        _world.Screen.Height = replay.Recording.View.Height;
    }

    /// <summary>
    /// Called by a host before it runs a frame with step <paramref name="delta"/> and wall-clock length
    /// <paramref name="real"/> (before any clamp); returns the step and the length to run the frame with.
    /// </summary>
    public (float Delta, float Real) BeginFrame(float delta, float real)
    {
        if (Replay is { } replay)
        {
            (delta, real) = replay.BeginFrame();
            if (replay.Current!.ViewSize is { } size)
            {
                _world.Screen.Width = size.Width;
                _world.Screen.Height = size.Height;
            }
        }

        if (Recorder is { } recorder)
        {
            recorder.Frame(_world.Time.FrameCount + 1, delta, real);
            var view = (_world.Screen.Width, _world.Screen.Height);
            if (view != _view)
            {
                _view = view;
                recorder.ViewSize(view.Item1, view.Item2);
            }
        }

        return (delta, real);
    }

    /// <summary>The wall clock as the game reads it (session times, the daily refresh).</summary>
    public DateTime UtcNow()
    {
        if (Replay is { } replay)
        {
            return replay.UtcNow();
        }

        var now = LiveClock();
        Recorder?.Clock(now);
        return now;
    }

    /// <summary>
    /// An answer from outside (a fetched text, a reading of the machine), asked of <paramref name="live"/> only when
    /// not replaying. A failure is kept as its message and replays as an <see cref="IOException"/> with it.
    /// </summary>
    public async Task<string> AnswerAsync(string kind, Func<Task<string>> live)
    {
        if (Replay is { } replay)
        {
            var recorded = replay.NextAnswer(kind);
            return recorded.Error == null ? recorded.Value ?? "" : throw new IOException(recorded.Error);
        }

        string value;
        try
        {
            value = await live().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Recorder?.Answer(kind, new RecordedAnswer(null, e.Message));
            throw;
        }

        Recorder?.Answer(kind, new RecordedAnswer(value, null));
        return value;
    }

    /// <summary>A yes-or-no reading of the machine (is a network up), recorded and replayed like an answer.</summary>
    public bool Reading(string kind, Func<bool> live)
    {
        if (Replay is { } replay)
        {
            return replay.NextAnswer(kind).Value == "1";
        }

        var value = live();
        Recorder?.Answer(kind, new RecordedAnswer(value ? "1" : "0", null));
        return value;
    }

    /// <summary>Something the game did that no input explains (a developer grant by a tool, a picture); replayed by its kind.</summary>
    public void Mark(string kind, string text) => Recorder?.Mark(kind, text);

    /// <summary>The marks of the frame being replayed.</summary>
    public IReadOnlyList<(string Kind, string Text)> ReplayedMarks => Replay?.Current?.Marks ?? (IReadOnlyList<(string, string)>)Array.Empty<(string, string)>();

    internal void Arrived(string kind) => Recorder?.Arrival(kind);
}
