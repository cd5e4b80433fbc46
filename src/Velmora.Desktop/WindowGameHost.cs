using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>The real window: F11 toggles full screen, F12 writes a screenshot into the screenshots folder.</summary>
public sealed class WindowGameHost : IGameHost
{
    private readonly WindowHost _host;
    private readonly string _screenshotsDir;
    private int _screenshotIndex;

    public WindowGameHost(CommandLineOptions options, string dataDir)
    {
        var size = options.WindowSize ?? (540, 960);
        _host = new WindowHost(null, new WindowHostOptions { Width = size.Width, Height = size.Height, Title = GameIdentity.Title });
        _screenshotsDir = options.ScreenshotsDir ?? Path.Combine(dataDir, "Screenshots");
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
    }

    public World World => _host.World;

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
        }

        return true;
    }

    /// <summary>Writes the next frame's game view as a numbered PNG; returns its path.</summary>
    public string? CaptureScreenshot(string label)
    {
        Directory.CreateDirectory(_screenshotsDir);
        var safe = new string(label.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        var path = Path.Combine(_screenshotsDir, $"{++_screenshotIndex:D3}-{safe}.png");
        _host.CaptureScreenshot(path);
        return path;
    }

    public void Dispose() => _host.Dispose();
}
