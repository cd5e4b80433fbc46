using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.Recording;

namespace Engine.Tests.Recording;

/// <summary>Addresses in a recording are only data: a replay gives back the recorded outcome and starts nothing.</summary>
public class ReplayStartsNothingTests
{
    [Fact]
    public void An_address_opened_in_the_recorded_run_is_not_opened_again_in_its_replay()
    {
        const string Address = "https://example.com/help";
        var file = new MemoryStream();
        var recorder = new RunRecorder(file);
        var (recordedStarts, recordedOutcome) = Open(tape =>
        {
            recorder.Header("test", 1, (10, 10), (10, 10), false, Array.Empty<RecordedFile>());
            tape.Record(recorder);
        }, Address);
        recorder.End(2);

        Assert.Equal(new[] { Address }, recordedStarts);
        Assert.True(recordedOutcome);

        var recording = Engine.Recording.Recording.Read(file.ToArray(), "test");
        var (replayedStarts, replayedOutcome) = Open(tape => tape.Play(new RunReplay(recording)), Address);
        Assert.Empty(replayedStarts);
        Assert.True(replayedOutcome);
    }

    /// <summary>One frame in which the game opens <paramref name="address"/> through an opener that only notes what it was asked.</summary>
    private static (List<string> Started, bool Outcome) Open(Action<RunTape> tape, string address)
    {
        using var host = new HeadlessHost();
        using var log = new Log { WriteToConsole = false };
        var started = new List<string>();
        var app = new ApplicationInfo(log, Path.GetTempPath(), info =>
        {
            started.Add(string.Join(' ', info.ArgumentList));
            return true;
        })
        {
            Tape = host.World.Tape,
        };
        tape(host.World.Tape);
        host.Step();
        var outcome = app.OpenUrl(address);
        host.Step();
        return (started, outcome);
    }
}
