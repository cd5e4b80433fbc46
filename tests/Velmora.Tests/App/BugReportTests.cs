/*
 * Runs the program on a headless host, makes a save fail in the middle of a run and checks the
 * report folder that the failed exit leaves behind. `Run` passes the arguments to `Program.Run`
 * and can hang an `AtFrame` action on the world's loop. Both runs share one data folder, so the
 * second starts from the saves of the first.
 */
using Engine.Loop;
using Engine.Recording;
using Velmora.Desktop;

namespace Velmora.Tests.App;

/// <summary>A run that ends with an exit code other than 0 leaves a bug report that holds what it takes to see it again.</summary>
public sealed class BugReportTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-report-" + Guid.NewGuid().ToString("N"));

    public BugReportTests() => Directory.CreateDirectory(dir);

    private string Reports => Path.Combine(dir, "Reports");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_failed_exit_writes_one_report_with_the_recording_so_far_the_tails_and_the_saves_it_started_from()
    {
        // This good run writes the saves that the failing run needs, and shows that exit code 0
        // leaves no report.
        Assert.Equal(0, Run(new StringWriter(), null, "--frames", "3"));
        Assert.False(Directory.Exists(Reports), "a run that ended well wrote a report");

        var blocked = Path.Combine(dir, "Saves", "CharactersData.sav");
        var err = new StringWriter();
        // A folder standing where the save file belongs makes the later write of that file fail.
        var exit = Run(err, new AtFrame(2, () =>
        {
            File.Delete(blocked);
            Directory.CreateDirectory(blocked);
        }), "--frames", "4", "--seed", "9");
        Assert.Equal(Program.ExitSaveFailed, exit);

        var report = Assert.Single(Directory.GetDirectories(Reports));
        Assert.Contains($"a bug report (exit code 1) is in '{report}'", err.ToString());
        Assert.Equal("exit code 1\n", File.ReadAllText(Path.Combine(report, "reason.txt")));
        Assert.True(File.Exists(Path.Combine(report, "Saves", "UserData.sav")));

        // The recording kept in memory: the header with the seed and the saves the run started from, then its frames.
        var bytes = File.ReadAllBytes(Path.Combine(report, "recording.vrec"));
        var header = System.Text.Encoding.UTF8.GetString(bytes).Split('\n')[0];
        // Takes what lies between the first quote and the last character of the header line: a
        // line ending in `"abc"` gives `abc`. The reader is given the recording's own version this
        // way.
        var version = header[(header.IndexOf('"') + 1)..^1];
        var recording = Engine.Recording.Recording.Read(bytes, version);
        Assert.Equal(9, recording.Seed);
        Assert.Contains(recording.Files, f => f.Path == "Saves/UserData.sav");
        // The sabotage in frame 2 does not end the run, so all four frames are recorded.
        Assert.Equal(Enumerable.Range(1, 4), recording.Frames.Select(f => f.Number));

        var journal = File.ReadAllLines(Path.Combine(dir, "Logs", "events.jsonl"));
        var tail = File.ReadAllLines(Path.Combine(report, "journal-tail.jsonl"));
        // The tail may have any length, but it must equal that many last lines of the journal.
        Assert.Equal(journal.TakeLast(tail.Length), tail);
        Assert.Contains(blocked, File.ReadAllText(Path.Combine(report, "log-tail.txt")));
    }

    private int Run(StringWriter err, ITickable? tickable, params string[] args) =>
        Program.Run(["--data-dir", dir, .. args], new StringWriter(), err, (_, data) =>
        {
            var host = new HeadlessGameHost(false, data);
            host.World.Log.WriteToConsole = false;
            if (tickable != null)
            {
                host.World.Loop.Tickables.Add(tickable);
            }

            return host;
        });

    private sealed class AtFrame(int frame, Action action) : ITickable
    {
        private int ticks;

        public void Tick()
        {
            // Ticks count from 1, and the equality makes the action run once.
            if (++ticks == frame)
            {
                action();
            }
        }
    }
}
