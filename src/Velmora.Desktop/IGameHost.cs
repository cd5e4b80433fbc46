using Engine.Core;


namespace Velmora.Desktop;

/// <summary>What the desktop program needs from a host: its world and one frame at a time.</summary>
public interface IGameHost : IDisposable
{
    World World { get; }

    /// <summary>The window's size in pixels; without a window, the game view's.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>
    /// Time starts now for what keeps pace with the wall clock (the loading bar): the first frame's real length counts
    /// from here. A host on a fixed step has nothing to start.
    /// </summary>
    void StartClock()
    {
    }

    /// <summary>Runs one frame; false when the host wants to stop (its window was closed, say).</summary>
    bool RunFrame();

    /// <summary>Writes a picture of the next frame labelled <paramref name="label"/>; null when the host draws nothing.</summary>
    string? CaptureScreenshot(string label);

    /// <summary>Raised after a picture was written, with its path; never by a host that draws nothing.</summary>
    event Action<string> ScreenshotWritten;
}
