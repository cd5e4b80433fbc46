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
    private readonly WindowHost _host;
    private readonly string _screenshotsDir;
    private readonly string _scratchDir;
    private int _screenshotIndex;

    /// <param name="size">The window's size when the options give none (a replay's recorded size).</param>
    public WindowGameHost(CommandLineOptions options, string dataDir, (int Width, int Height)? size = null)
    {
        WindowSize = options.WindowSize ?? size ?? (540, 960);
        var (width, height) = WindowSize;
        _screenshotsDir = Path.GetFullPath(options.ScreenshotsDir ?? Path.Combine(dataDir, "Screenshots"));

        // Raylib saves a picture of its own on F12, into the folder that was the working folder when the window
        // opened. The window opens with the data folder's Screenshots folder as the working folder, so that picture
        // lands there (and is removed after each press); the process's working folder is given back at once.
        _scratchDir = Path.GetFullPath(Path.Combine(dataDir, "Screenshots"));
        Directory.CreateDirectory(_scratchDir);
        var workingFolder = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _scratchDir;
        try
        {
            _host = new WindowHost(new World(dataFolder: dataDir), new WindowHostOptions { Width = width, Height = height, Title = GameIdentity.Title });
        }
        finally
        {
            Environment.CurrentDirectory = workingFolder;
        }

        _host.ScreenshotWritten += (path, written) =>
        {
            if (written)
            {
                ScreenshotWritten(path);
            }
        };
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
    }

    public event Action<string> ScreenshotWritten = delegate { };

    public World World => _host.World;

    public (int Width, int Height) WindowSize { get; }

    public WindowHost Window => _host;

    public bool RunFrame()
    {
        if (_host.ShouldClose)
        {
            return false;
        }

        var rate = World.Application.TargetFrameRate;
        if (rate > 0 && rate != _host.Options.TargetFps)
        {
            _host.Options.TargetFps = rate;
            Raylib.SetTargetFPS(rate);
        }

        _host.Frame();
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
        _host.CaptureScreenshot(path);
        return path;
    }

    public void Dispose()
    {
        _host.Dispose();
        ClearScratch();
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
