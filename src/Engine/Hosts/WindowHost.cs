using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Runs the frame loop in a Raylib window: a portrait 9:16 game view, letterboxed in whatever size the window has.
/// The game draws straight into the view's viewport on the window (which keeps the window's multisampling), and
/// <see cref="World"/>.Screen is the view's size. Window focus changes become focus and pause notifications.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly bool _ownsWindow;
    private readonly Stopwatch _clock = new();
    private long _startedAt;
    private string? _pendingScreenshot;
    private bool _focused = true;
    private bool _closed;

    /// <param name="opening">A window already being opened on another thread for these options (see <see cref="WindowOpening"/>).</param>
    public WindowHost(World? world = null, WindowHostOptions? options = null, WindowOpening? opening = null)
    {
        Options = options ?? new WindowHostOptions();
        if (Options.ViewAspect <= 0 || Options.Width <= 0 || Options.Height <= 0)
        {
            throw new ArgumentException("Window size and view aspect must be positive.", nameof(options));
        }

        GraphicsDevice.HookLog();
        if (opening != null)
        {
            opening.TakeOver(Options);
            GraphicsDevice.ContextOpened();
            _ownsWindow = opening.OwnsWindow;
        }
        else if (!Raylib.IsWindowReady())
        {
            EnsureDisplay();
            OpenWindow(Options);
            GraphicsDevice.ContextOpened();
            _ownsWindow = true;
        }

        // An already open window (a test context) is adopted as it is: resizing a hidden window is not reported back.

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Options.TargetFps);
        World = world ?? new World();
        // A source set before the window was taken over (a scripted player) stays.
        World.Input.Source ??= new RaylibInputSource(this);
        World.MakeCurrent();
        UpdateView();
    }

    public World World { get; }

    public WindowHostOptions Options { get; }

    /// <summary>The game view inside the window, in window pixels with the origin at the bottom left.</summary>
    public Rect ViewRect { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Milliseconds the last frame took from loop start to the end of drawing (before the swap).</summary>
    public double LastFrameMilliseconds { get; private set; }

    public bool ShouldClose => _closed || Raylib.WindowShouldClose();

    /// <summary>
    /// Throws a clear error when no display server is reachable: opening a window without one ends the process
    /// instead of failing.
    /// </summary>
    public static void EnsureDisplay()
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (OperatingSystem.IsLinux() && string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
        {
            throw new NoDisplayException("No display is available (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session or xvfb-run.");
        }
    }

    /// <summary>Opens the window and its context on the calling thread; throws when no OpenGL 3.3 context can be had.</summary>
    internal static void OpenWindow(WindowHostOptions options)
    {
        var flags = ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context).");
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) that fits, centred.</summary>
    public static Rect Letterbox(int windowWidth, int windowHeight, float aspect)
    {
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }

        var iw = Math.Max(1, (int)MathF.Round(w));
        var ih = Math.Max(1, (int)MathF.Round(h));
        return new Rect((windowWidth - iw) / 2, (windowHeight - ih) / 2, iw, ih);
    }

    /// <summary>Raised after a picture was written (or failed to be), with its path and whether it was written.</summary>
    public event Action<string, bool> ScreenshotWritten = delegate { };

    /// <summary>Writes the game view of the next rendered frame to a PNG at <paramref name="path"/>.</summary>
    public void CaptureScreenshot(string path) => _pendingScreenshot = Path.GetFullPath(path);

    /// <summary>Runs frames until <paramref name="keepRunning"/> says no or the window is closed.</summary>
    public void Run(Func<bool> keepRunning)
    {
        while (!ShouldClose && keepRunning())
        {
            Frame();
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !ShouldClose; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// The moment time starts for what keeps pace with the wall clock: the first frame's real length is counted from
    /// here (the application came up while the window opened, and its loading bar has been running since).
    /// </summary>
    public void StartClockAt(long stopwatchTimestamp)
    {
        if (!_clock.IsRunning)
        {
            _startedAt = stopwatchTimestamp;
        }
    }

    public void Frame()
    {
        World.MakeCurrent();
        var dt = _clock.IsRunning ? (float)_clock.Elapsed.TotalSeconds : 1f / Math.Max(1, Options.TargetFps);
        // The first frame's game step stays one frame long; only its real length reaches back to the clock's start.
        var real = !_clock.IsRunning && _startedAt != 0 ? (float)Stopwatch.GetElapsedTime(_startedAt).TotalSeconds : dt;
        _clock.Restart();
        (dt, real) = World.Tape.BeginFrame(Math.Clamp(dt, 0f, 0.1f), real);
        CheckFocus();
        World.Screen.Shake.Advance(dt);
        UpdateView();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var targets = RenderContext.Of(World).Targets;
        targets.Reset();
        targets.Rebind();
        RenderPipeline.Of(World);
        World.Loop.RunFrame(dt, real);
        (World.Input.Source as RaylibInputSource)?.PollMidFrame();
        targets.Reset();
        targets.Rebind();
        if (_pendingScreenshot != null)
        {
            WriteScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }

        LastFrameMilliseconds = _clock.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        FrameCount++;
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (_ownsWindow && Raylib.IsWindowReady())
        {
            GraphicsDevice.ReleaseAll();
            Raylib.CloseWindow();
        }
    }

    private void CheckFocus()
    {
        var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _focused || Options.Hidden)
        {
            return;
        }

        // Through the input seam, so that a recording holds it and a replay brings its own.
        _focused = focused;
        World.Input.QueueHostEvent(Engine.Input.InputEvent.Focus(focused));
    }

    private void UpdateView()
    {
        var ww = Math.Max(1, Raylib.GetRenderWidth());
        var wh = Math.Max(1, Raylib.GetRenderHeight());
        var view = Letterbox(ww, wh, Options.ViewAspect);
        ViewRect = view;
        World.Screen.Width = (int)view.Width;
        World.Screen.Height = (int)view.Height;
        var shake = World.Screen.Shake;
        RenderContext.Of(World).Targets.SetScreenViewport((int)view.X + shake.OffsetX, (int)view.Y + shake.OffsetY, (int)view.Width, (int)view.Height);
    }

    private unsafe void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();

        // Read the whole framebuffer at its real size: in full screen it is larger than the window size that
        // LoadImageFromScreen assumes, which left only a strip of the view in the picture.
        var ww = Math.Max(1, Raylib.GetRenderWidth());
        var wh = Math.Max(1, Raylib.GetRenderHeight());
        var image = new Image { Data = Rlgl.ReadScreenPixels(ww, wh), Width = ww, Height = wh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            var v = ViewRect;
            // The screen image has its origin at the top left; the view rectangle at the bottom left.
            Raylib.ImageCrop(ref image, new Rectangle(v.X, wh - v.Y - v.Height, v.Width, v.Height));
            ScreenshotWritten(path, SavePng(image, path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Encodes the picture in memory and writes it by the data folder's file rules (a fresh temporary renamed into
    /// place), so a link or a FIFO planted at the picture's name is replaced, never written through.
    /// </summary>
    private unsafe bool SavePng(Image image, string path)
    {
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (png == null || size <= 0)
        {
            World.Log.Error($"Screenshot could not be written to '{path}': the picture could not be encoded.");
            return false;
        }

        try
        {
            if (size > DataFileSystem.LimitOf(DataFileKind.Screenshot))
            {
                World.Log.Error($"Screenshot could not be written to '{path}': {size} bytes is more than a picture may take.");
                return false;
            }

            DataFileSystem.Disk.CreateDirectory(Path.GetDirectoryName(path)!);
            DataFileSystem.Disk.WriteReplacing(path, new ReadOnlySpan<byte>(png, size), syncFolder: false);
            World.Log.Info($"Screenshot written to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
