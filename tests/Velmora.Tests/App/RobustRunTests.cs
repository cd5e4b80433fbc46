/*
 * Calls Program.Run in this process on a temporary data folder and judges it by exit code, error
 * lines and the files left behind. The Run helper supplies a headless host through the program's
 * host factory and passes it to an optional callback, which tells a test whether a host was made
 * or lets it act during the run. The tests spoil the folder with a held lock, a file where a
 * folder belongs, or a folder where a save belongs. The full disk test uses the log and the
 * journal directly, without the program.
 */
using App;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Platform;
using Velmora.Desktop;

namespace Velmora.Tests.App;

/// <summary>The program against a busy, broken or full data folder: clear words, its own exit code, nothing damaged.</summary>
public sealed class RobustRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-robust-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the program runs, as several tests first put files in it; it
    /// also lets Dispose delete without checking.
    /// </summary>
    public RobustRunTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// AFile passes the path of a file itself; UnderAFile passes a path whose parent is a file, so
    /// the folder cannot be created there.
    /// </summary>
    public enum BadScreenshots
    {
        AFile,
        UnderAFile,
    }

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_second_game_on_the_same_folder_names_it_exits_five_and_touches_no_file()
    {
        // A complete first run fills the folder, so the snapshot has real files to compare.
        Assert.Equal(0, Run(out _, "--frames", "3"));
        var before = Snapshot();
        // The test holds the lock itself, in place of a running game, until the method ends.
        using var first = InstanceLock.TryAcquire(dir, out _, GameIdentity.LockFileName);
        Assert.NotNull(first);

        var hostCreated = false;
        var exit = Run(out var stderr, _ => hostCreated = true, "--frames", "3");

        Assert.Equal(Program.ExitAlreadyRunning, exit);
        Assert.False(hostCreated);
        Assert.Contains(Path.GetFullPath(dir), Assert.Single(Lines(stderr)));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_lock_is_free_again_once_the_game_has_exited()
    {
        Assert.Equal(0, Run(out _, "--frames", "2"));
        using var next = InstanceLock.TryAcquire(dir, out var reason, GameIdentity.LockFileName);
        Assert.True(next != null, reason);
    }

    [Theory]
    [InlineData(BadScreenshots.AFile)]
    [InlineData(BadScreenshots.UnderAFile)]
    public void Screenshots_that_cannot_be_a_folder_exit_two_with_one_line(BadScreenshots bad)
    {
        var file = Path.Combine(dir, "shots.txt");
        File.WriteAllText(file, "");
        var shots = bad == BadScreenshots.AFile ? file : Path.Combine(file, "inner");

        var hostCreated = false;
        var exit = Run(out var stderr, _ => hostCreated = true, "--frames", "1", "--screenshots", shots);

        Assert.Equal(2, exit);
        Assert.False(hostCreated);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("--screenshots", line);
        // Holds in both cases, because the path under the file begins with the file's own path.
        Assert.Contains(file, line);
    }

    [Fact]
    public void A_save_that_fails_at_exit_does_not_crash_and_exits_one_with_one_line_naming_the_file()
    {
        var blocked = Path.Combine(dir, "Saves", "CharactersData.sav");
        // On the second tick of a four-frame run a directory takes the save's name, so the write
        // at exit cannot put a file there. Waiting for a tick lets startup finish with the folder
        // intact.
        var exit = Run(out var stderr, host => host.World.Loop.Tickables.Add(new AtFrame(2, () =>
        {
            File.Delete(blocked);
            Directory.CreateDirectory(blocked);
        })), "--frames", "4");

        Assert.Equal(Program.ExitSaveFailed, exit);

        // One line names the file; the only other one says where the bug report of the non-zero exit is.
        var lines = Lines(stderr);
        Assert.Contains(blocked, Assert.Single(lines, l => !l.StartsWith("velmora: a bug report", StringComparison.Ordinal)));
        var report = Assert.Single(lines, l => l.StartsWith("velmora: a bug report", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(dir, "Reports"), report);
        Assert.Contains(blocked, File.ReadAllText(LogFileSetup.PathIn(dir, GameIdentity.LogFileName)));

        // The records that could be written were.
        Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")));
    }

    [Fact]
    public void Saves_and_logs_being_files_are_reported_and_the_game_still_runs()
    {
        File.WriteAllText(Path.Combine(dir, "Saves"), "x");
        File.WriteAllText(Path.Combine(dir, "Logs"), "y");

        Log? log = null;
        var exit = Run(out _, host => log = host.World.Log, "--frames", "3");

        Assert.Equal(0, exit);
        Assert.True(log!.Contains($"'{Path.Combine(dir, "Logs")}' is a file, not a folder"));
        Assert.True(log.Contains($"The save folder {Path.Combine(dir, "Saves")} was a file, not a folder"));
        // The two obstacles end differently: the file named Saves gives way to a real folder with
        // records in it, while the file named Logs keeps its content.
        Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")));
        Assert.Equal("y", File.ReadAllText(Path.Combine(dir, "Logs")));
    }

    [Fact]
    public void A_full_disk_under_the_log_and_the_journal_does_not_stop_the_game()
    {
        using var log = new Log { WriteToConsole = false };
        // On Linux this device opens normally but fails each write with "no space left", which
        // imitates a full disk. An exception escaping any call below would fail the test.
        log.OpenFile("/dev/full");
        using var journal = new EventLog("/dev/full", () => 0);

        log.Info("first");
        log.Info("second");
        journal.Write("saved", ("records", 3));
        journal.Write("saved", ("records", 3));

        Assert.True(log.Contains("second"));
    }

    private int Run(out string stderr, params string[] args) => Run(out stderr, null, args);

    /// <summary>
    /// The callback runs inside the host factory, before the program receives the host. A run
    /// refused earlier never calls it, which is what the hostCreated flags rely on.
    /// </summary>
    private int Run(out string stderr, Action<IGameHost>? onHost, params string[] args)
    {
        var err = new StringWriter();
        var exit = Program.Run(["--data-dir", dir, .. args], new StringWriter(), err, (_, data) =>
        {
            var host = new HeadlessGameHost(false, data);
            host.World.Log.WriteToConsole = false;
            onHost?.Invoke(host);
            return host;
        });
        stderr = err.ToString();
        return exit;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// One line per file with path, length and UTC write time, so even a rewrite with identical
    /// bytes shows. Sorted because the file system promises no order.
    /// </summary>
    private string[] Snapshot() =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>
    /// Counts its own ticks from 1 and acts once, when the count equals the given frame; later
    /// ticks do nothing.
    /// </summary>
    private sealed class AtFrame(int frame, Action action) : ITickable
    {
        private int ticks;

        public void Tick()
        {
            if (++ticks == frame)
            {
                action();
            }
        }
    }
}
