/*
 * Tests the windowed host: the portrait view inside a window, the error without a display, the
 * timing of the first frame, and screenshots. The tests belong to the GPU collection and therefore
 * share one window with others, so they take sizes from the host's view rather than from the
 * options, and put back what they change. Screenshots are requested first and written while later
 * frames run, after which the file is loaded and compared with the view.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Hosts;

[Collection(GpuCollection.Name)]
public sealed class WindowHostTests
{
    /// <summary>
    /// The tighter side decides. For 1000 by 960 the height does: 960 × 9 / 16 = 540 wide, with
    /// (1000 - 540) / 2 = 230 on the left. For 540 by 1200 the width does, leaving (1200 - 960) / 2
    /// = 120 above. For 100 by 100 the width of 56.25 becomes 56, leaving 22.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void The_view_is_the_largest_centred_portrait_rectangle(int w, int h, float x, float y, float vw, float vh)
    {
        Assert.Equal(new Rect(x, y, vw, vh), WindowHost.Letterbox(w, h, 9f / 16f));
    }

    [Fact]
    public void Without_a_display_opening_fails_with_a_clear_error()
    {
        // Environment variables belong to the whole process, so the values are kept and restored
        // in the finally block; otherwise later tests could not open a window.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            // Both are cleared, because either one can point to a usable display.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<NoDisplayException>(WindowHost.EnsureDisplay);
            Assert.Contains("DISPLAY", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void The_first_frames_real_length_reaches_back_to_the_clocks_start_while_its_game_step_stays_one_frame()
    {
        using var host = new WindowHost(options: new WindowHostOptions { Width = 90, Height = 160, Hidden = true, VSync = false });
        var time = host.World.Time;
        // Stopwatch.Frequency is the number of ticks in a second, so this places the clock's start
        // one second in the past.
        host.StartClockAt(System.Diagnostics.Stopwatch.GetTimestamp() - System.Diagnostics.Stopwatch.Frequency);

        host.Frame();
        Assert.True(time.RealDeltaTime >= 1f, $"real {time.RealDeltaTime}");
        // The long real time must not become a long game step; the step is held to one frame at
        // the target rate, with 1% to spare for rounding.
        Assert.True(time.UnscaledDeltaTime <= 1.01f / host.Options.TargetFps, $"step {time.UnscaledDeltaTime}");

        // Once frames run, a late start changes nothing: each frame's real length is its own.
        host.StartClockAt(System.Diagnostics.Stopwatch.GetTimestamp() - (10 * System.Diagnostics.Stopwatch.Frequency));
        host.Frame();
        // Had the second start been taken over, this frame would have measured ten seconds or
        // more.
        Assert.True(time.RealDeltaTime < 1f, $"real {time.RealDeltaTime}");
    }

    [Fact]
    public void Frames_render_into_the_view_and_a_screenshot_is_written()
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmora-shot-{Guid.NewGuid():N}.png");
        using var host = new WindowHost(options: new WindowHostOptions { Width = 90, Height = 160, Hidden = true, VSync = false });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Green;

        // Requested before any frame has run; the picture is produced during the frames below, so
        // the file can be read only after them.
        host.CaptureScreenshot(path);
        host.RunFrames(2);

        Assert.Equal(2, host.FrameCount);
        // The shared test window keeps its own size; the view inside it is what counts.
        var view = host.ViewRect;
        Assert.Equal((int)view.Width, host.World.Screen.Width);
        Assert.Equal((int)view.Height, host.World.Screen.Height);
        // The ratio aimed at is 9 / 16 = 0.5625; the range allows for sides cut to whole pixels.
        Assert.InRange(view.Width / view.Height, 0.55f, 0.58f);
        var shot = Texture2D.FromFile(path);
        Assert.Equal(host.World.Screen.Width, shot.Width);
        Assert.Equal(host.World.Screen.Height, shot.Height);
        Assert.Equal(new Color32(0, 255, 0), shot.GetPixel(shot.Width / 2, shot.Height / 2));
        File.Delete(path);
    }

    [Fact]
    public void In_full_screen_a_screenshot_holds_the_whole_view_at_its_full_size()
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmora-full-{Guid.NewGuid():N}.png");
        using var host = new WindowHost(options: new WindowHostOptions { Width = 90, Height = 160, VSync = false });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Green;
        Raylib_cs.Raylib.ToggleFullscreen();
        try
        {
            host.RunFrames(3);
            var view = host.ViewRect;
            // Proves that full screen took effect. Otherwise the size checks below would pass on a
            // small view and say nothing about this case.
            Assert.True(view.Height > 160, $"full screen gives a view of {view.Width}x{view.Height}");

            host.CaptureScreenshot(path);
            host.RunFrames(1);
            var shot = Texture2D.FromFile(path);
            Assert.Equal((int)view.Width, shot.Width);
            Assert.Equal((int)view.Height, shot.Height);
            // Samples the centre and a point near each corner, so a screenshot that holds just
            // part of the view, or is shifted, shows a wrong colour.
            foreach (var (x, y) in new[] { (0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.9f), (0.1f, 0.9f), (0.9f, 0.1f) })
            {
                Assert.Equal(new Color32(0, 255, 0), shot.GetPixel((int)(x * (shot.Width - 1)), (int)(y * (shot.Height - 1))));
            }
        }
        finally
        {
            // The window is shared with other tests, so it is switched back even after a failure,
            // and one more frame runs in the restored mode.
            Raylib_cs.Raylib.ToggleFullscreen();
            host.RunFrames(1);
            File.Delete(path);
        }
    }
}
