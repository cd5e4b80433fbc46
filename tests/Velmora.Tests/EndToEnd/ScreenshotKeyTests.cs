using System.Runtime.InteropServices;
using System.Text.Json;
using TestSupport;

namespace Velmora.Tests.EndToEnd;

/// <summary>
/// The real program in a real window, sent a real F12 through the X server: the picture goes to the data folder's
/// Screenshots folder and nothing else is left anywhere, the working folder least of all.
/// </summary>
[Collection(ScreenshotKeyTests.Alone)]
public sealed partial class ScreenshotKeyTests : IDisposable
{
    /// <summary>The keyboard focus of the display is shared: no other test's window may appear and take it meanwhile.</summary>
    public const string Alone = "display keyboard focus";

    private const int KeysymF12 = 0xFFC9;

    private readonly TempFolder root = new("velmora-f12");

    private string DataDir => Path.Combine(root.Path, "data");

    private string WorkingDir => Path.Combine(root.Path, "cwd");

    public void Dispose() => root.Dispose();

    [Fact]
    public void F12_leaves_one_picture_in_the_screenshots_folder_and_nothing_in_the_working_folder()
    {
        Directory.CreateDirectory(WorkingDir);
        using var game = GameProcess.StartIn(WorkingDir, DataDir);
        game.WaitForEvent("window_shown", TimeSpan.FromMinutes(2));
        var display = PressF12();
        JsonElement shot;
        try
        {
            shot = game.WaitForEvent("screenshot", TimeSpan.FromMinutes(1));
        }
        finally
        {
            // Open until the picture came: a client's fake keys are let go when it leaves, before their time.
            XCloseDisplay(display);
        }

        Assert.Equal(0, Kill(game.Id, 15));
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));

        Assert.Empty(Directory.EnumerateFileSystemEntries(WorkingDir));
        var picture = Path.Combine(DataDir, "Screenshots", shot.GetProperty("file").GetString()!);
        Assert.Equal(new[] { picture }, Directory.GetFiles(Path.Combine(DataDir, "Screenshots")));
        Assert.Matches(@"^\d{3}-screenshot\.png$", Path.GetFileName(picture));
        Assert.Equal(new[] { picture }, Directory.GetFiles(DataDir, "*.png", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Temp")));

        // Every line of the run carries its UTC time to the millisecond and one session id beside its frame.
        var lines = game.Journal();
        Assert.Contains(lines, e => e.GetProperty("event").GetString() == "screenshot");
        var session = lines[0].GetProperty("session").GetString();
        Assert.False(string.IsNullOrEmpty(session));
        foreach (var line in lines)
        {
            Assert.True(line.TryGetProperty("frame", out _), line.ToString());
            Assert.Equal(session, line.GetProperty("session").GetString());
            Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$", line.GetProperty("t").GetString());
        }

        var first = DateTime.Parse(lines[0].GetProperty("t").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.InRange(first, DateTime.UtcNow.AddMinutes(-10), DateTime.UtcNow);
    }

    /// <summary>F12 down and up at the game's window, as a keyboard would send it; returns the open connection.</summary>
    private static IntPtr PressF12()
    {
        var display = XOpenDisplay(null);
        Assert.True(display != IntPtr.Zero, "no X display");
        try
        {
            // Without a window manager the window under the pointer gets the keys: find the game's, point at it.
            var rootWindow = XDefaultRootWindow(display);
            Assert.NotEqual(0, XQueryTree(display, rootWindow, out _, out _, out var children, out var count));
            var found = false;
            for (var i = 0; i < count && !found; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetGeometry(display, window, out _, out var x, out var y, out var width, out var height, out _, out _) != 0 && width == 540 && height == 960)
                {
                    XTestFakeMotionEvent(display, -1, x + (int)(width / 2), y + (int)(height / 2), 0);
                    XSetInputFocus(display, window, 1, 0);
                    found = true;
                }
            }

            XFree(children);
            Assert.True(found, "the game's window is not on the display");
            var key = XKeysymToKeycode(display, KeysymF12);
            // Held for a quarter of a second (the server waits, not the test): a press and release within one
            // frame's input poll is not seen as a press.
            XTestFakeKeyEvent(display, key, 1, 0);
            XTestFakeKeyEvent(display, key, 0, 250);
            XFlush(display);
            return display;
        }
        catch
        {
            XCloseDisplay(display);
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

[CollectionDefinition(ScreenshotKeyTests.Alone, DisableParallelization = true)]
public sealed class DisplayFocusCollection
{
}
