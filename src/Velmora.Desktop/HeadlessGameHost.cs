/*
 * Steps a windowless engine host one frame per RunFrame call, with a frame time derived from the
 * target rate, and sleeps between frames only when paced.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;

namespace Velmora.Desktop;

/// <summary>Runs the game without a window. When <see cref="Paced"/> it keeps to the target frame rate in real time.</summary>
public sealed class HeadlessGameHost : IGameHost
{
    private readonly HeadlessHost _host;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// The earliest start of the next paced frame, in Stopwatch ticks; zero lets the first frame
    /// run at once.
    /// </summary>
    private long _nextFrameTicks;

    public HeadlessGameHost(bool paced, string? dataFolder = null)
    {
        _host = new HeadlessHost(world: new World(dataFolder: dataFolder));
        Paced = paced;
    }

    public World World => _host.World;

    public bool Paced { get; }

    public (int Width, int Height) WindowSize => (World.Screen.Width, World.Screen.Height);

    public bool RunFrame()
    {
        var rate = World.Application.TargetFrameRate;
        // A rate of zero or below falls back to 60, which also avoids dividing by zero.
        _host.FrameDelta = 1f / (rate > 0 ? rate : 60);
        if (Paced)
        {
            var wait = _nextFrameTicks - _clock.ElapsedTicks;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }

            // Set before the step, so the step's own time counts towards the interval, and
            // measured from now, so a late frame is not made up by hurrying later ones.
            _nextFrameTicks = _clock.ElapsedTicks + (long)(_host.FrameDelta * Stopwatch.Frequency);
        }

        _host.Step();
        return true;
    }

    public string? CaptureScreenshot(string label) => null;

    // A host that draws nothing writes no pictures.
    public event Action<string> ScreenshotWritten
    {
        add { }
        remove { }
    }

    public void Dispose() => _host.Dispose();
}
