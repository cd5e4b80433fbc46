using System.Text.Json;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The real program opening its window on a thread of its own while the application starts beside it: it comes up
/// and runs, says when each part of start-up was done, holds collections off until the main screen takes taps, and
/// a relative path on its command line still means the folder it was started in, though the working folder changes
/// while the window opens.
/// </summary>
public sealed class WindowStartupTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);

    private readonly TempFolder root = new("velmora-window-start");

    public void Dispose() => root.Dispose();

    /// <param name="wayland">A Wayland session (named, on the X server of the tests) keeps the window on the main thread.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_opens_beside_start_up_the_milestones_follow_each_other_and_a_relative_recording_lands_where_the_game_was_started(bool wayland)
    {
        var launchedIn = Path.Combine(root.Path, "cwd");
        var data = Path.Combine(root.Path, "data");
        Directory.CreateDirectory(launchedIn);
        var environment = new Dictionary<string, string>();
        if (wayland)
        {
            environment["WAYLAND_DISPLAY"] = "velmora-tests-none";
        }

        using (var game = GameProcess.StartWith(environment, launchedIn, data, "--frames", "90", "--record", "run.vrec"))
        {
            Assert.True(game.WaitForExit(Bound) == 0, game.Output);
            var startup = game.Journal().Single(e => e.GetProperty("event").GetString() == "startup");
            double At(string milestone) => startup.GetProperty(milestone).GetDouble();

            Assert.True(At("window_ms") > 0 && At("registered_ms") > 0 && At("started_ms") > 0, startup.ToString());
            Assert.True(At("window_ms") <= At("first_frame_ms") && At("started_ms") <= At("first_frame_ms"), startup.ToString());
            Assert.True(At("first_frame_ms") <= At("scenes_ms") && At("scenes_ms") <= At("interactive_ms"), startup.ToString());

            // The one full collection is the one that opens the held region; the first loading screen asks for none.
            Assert.True(startup.GetProperty("gc_gen2").GetInt32() <= 1, startup.ToString());
        }

        Assert.True(File.Exists(Path.Combine(launchedIn, "run.vrec")), "the recording is not in the launch folder");
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "Screenshots"), "*.vrec"));
    }
}
