using Engine;
using Raylib_cs;

namespace Velmora.Desktop;

/// <summary>
/// The real window: F11 toggles full screen, F12 writes a screenshot of the game view into the screenshots folder
/// (under the data folder unless "--screenshots" says otherwise).
/// </summary>
public sealed class WindowGameHost : IGameHost
{
    private readonly WindowHost host;
    private readonly string screenshotsDir;
    private readonly string scratchDir;
    private int screenshotIndex;

    public WindowGameHost(CommandLineOptions options, string dataDir)
    {
        var size = options.WindowSize ?? (540, 960);
        host = new WindowHost(null, new WindowHostOptions { Width = size.Width, Height = size.Height });
        screenshotsDir = Path.GetFullPath(options.ScreenshotsDir ?? Path.Combine(dataDir, "Screenshots"));

        // Raylib itself also saves a picture on F12, into the working folder; it gets a scratch folder instead,
        // cleared after each press, so nothing lands where the game was started from.
        scratchDir = Path.GetFullPath(Path.Combine(dataDir, "Temp"));
        Directory.CreateDirectory(scratchDir);
        Environment.CurrentDirectory = scratchDir;
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
    }

    public World World => host.World;

    public WindowHost Window => host;

    public bool RunFrame()
    {
        if (host.ShouldClose)
        {
            return false;
        }

        var rate = ApplicationInfo.Of(World).TargetFrameRate;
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
            Directory.CreateDirectory(screenshotsDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A picture is not worth the game: say why and play on.
            World.Log.Error($"Cannot write screenshots into '{screenshotsDir}': {e.Message}");
            return null;
        }

        var safe = new string(label.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        var path = Path.Combine(screenshotsDir, $"{++screenshotIndex:D3}-{safe}.png");
        host.CaptureScreenshot(path);
        return path;
    }

    public void Dispose()
    {
        host.Dispose();
        ClearScratch();
    }

    private void ClearScratch()
    {
        foreach (var file in Directory.EnumerateFiles(scratchDir, "screenshot*.png"))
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
