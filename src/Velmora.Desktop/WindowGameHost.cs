using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// The real window: F11 toggles full screen, F12 writes a screenshot of the game view into the screenshots folder
/// (under the data folder unless "--screenshots" says otherwise).
/// </summary>
public sealed class WindowGameHost : IGameHost
{
    private readonly World _world;
    private readonly WindowHostOptions _windowOptions;
    private readonly bool _fullscreen;
    private readonly string _screenshotsDir;
    private readonly string _scratchDir;
    private WindowOpening? _opening;
    private WindowHost? _host;
    private int _screenshotIndex;
    private long _clockStart;

    /// <summary>The window's size when neither the options nor a replay give one.</summary>
    public static readonly (int Width, int Height) DefaultSize = (540, 960);

    /// <param name="size">The window's size when the options give none (a replay's recorded size).</param>
    public WindowGameHost(CommandLineOptions options, string dataDir, (int Width, int Height)? size = null)
    {
        WindowSize = options.WindowSize ?? size ?? DefaultSize;
        var (width, height) = WindowSize;
        _screenshotsDir = Path.GetFullPath(options.ScreenshotsDir ?? Path.Combine(dataDir, "Screenshots"));
        _fullscreen = options.Fullscreen;
        _windowOptions = new WindowHostOptions { Width = width, Height = height, Title = GameIdentity.Title };

        // Raylib saves a picture of its own on F12, into the folder that was the working folder when the window
        // opened. The window opens with the data folder's Screenshots folder as the working folder, so that picture
        // lands there (and is removed after each press); the process's working folder is given back at once.
        _scratchDir = Path.GetFullPath(Path.Combine(dataDir, "Screenshots"));
        Directory.CreateDirectory(_scratchDir);
        var workingFolder = Environment.CurrentDirectory;
        if (WindowOpening.Possible)
        {
            Environment.CurrentDirectory = _scratchDir;
            // The window opens beside the start-up work that needs none; the first frame takes it over. Until then
            // the screen has the size the window is asked for, as the view's first layout will give it.
            try
            {
                _opening = WindowOpening.Begin(_windowOptions, () => Environment.CurrentDirectory = workingFolder);
            }
            catch
            {
                Environment.CurrentDirectory = workingFolder;
                throw;
            }

            _world = new World(dataFolder: dataDir);
            var view = WindowHost.Letterbox(width, height, _windowOptions.ViewAspect);
            _world.Screen.Width = (int)view.Width;
            _world.Screen.Height = (int)view.Height;
            _world.MakeCurrent();
            return;
        }

        _world = new World(dataFolder: dataDir);
        Environment.CurrentDirectory = _scratchDir;
        try
        {
            OpenHere();
        }
        finally
        {
            Environment.CurrentDirectory = workingFolder;
        }
    }

    public event Action<string> ScreenshotWritten = delegate { };

    public World World => _world;

    public (int Width, int Height) WindowSize { get; }

    /// <summary>The window, taken over from its opening thread on first use.</summary>
    public WindowHost Window => _host ?? OpenHere();

    public void StartClock()
    {
        _clockStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _host?.StartClockAt(_clockStart);
    }

    public bool RunFrame()
    {
        var host = Window;
        if (host.ShouldClose)
        {
            return false;
        }

        var rate = World.Application.TargetFrameRate;
        if (rate > 0 && rate != host.Options.TargetFps)
        {
            host.Options.TargetFps = rate;
            Raylib.SetTargetFPS(rate);
        }

        host.Frame();
        var input = World.Input;
        if (input.GetKeyDown(Key.F11))
        {
            Raylib.ToggleFullscreen();
        }

        if (input.GetKeyDown(Key.F12))
        {
            CaptureScreenshot("screenshot");
            ClearScratch();
        }

        return true;
    }

    /// <summary>Writes the next frame's game view as a numbered PNG; returns its path.</summary>
    public string? CaptureScreenshot(string label)
    {
        try
        {
            Directory.CreateDirectory(_screenshotsDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A picture is not worth the game: say why and play on.
            World.Log.Error($"Cannot write screenshots into '{_screenshotsDir}': {e.Message}");
            return null;
        }

        var safe = new string(label.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        var path = Path.Combine(_screenshotsDir, $"{++_screenshotIndex:D3}-{safe}.png");
        Window.CaptureScreenshot(path);
        return path;
    }

    public void Dispose()
    {
        // A window still opening is taken over so that it closes in order.
        if (_host != null || _opening != null)
        {
            Window.Dispose();
        }

        ClearScratch();
    }

    /// <summary>Raised once the window is open, with the moment it opened (on its own thread, when it opened there).</summary>
    public event Action<DateTime> Opened = delegate { };

    /// <summary>When the window opened; null while it is still opening on its own thread.</summary>
    public DateTime? OpenedAtUtc { get; private set; }

    private WindowHost OpenHere()
    {
        var opening = _opening;
        _opening = null;
        _host = new WindowHost(_world, _windowOptions, opening);
        if (_clockStart != 0)
        {
            _host.StartClockAt(_clockStart);
        }

        OpenedAtUtc = opening?.OpenedAtUtc ?? DateTime.UtcNow;
        Opened(OpenedAtUtc.Value);
        _host.ScreenshotWritten += (path, written) =>
        {
            if (written)
            {
                ScreenshotWritten(path);
            }
        };
        if (_fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        return _host;
    }

    private void ClearScratch()
    {
        // Raylib's own names; the game's pictures start with their number.
        foreach (var file in Directory.EnumerateFiles(_scratchDir, "screenshot*.png"))
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Left for the next press.
            }
        }
    }
}
