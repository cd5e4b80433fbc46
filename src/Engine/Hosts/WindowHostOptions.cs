namespace Engine.Hosts;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Width over height of the game view; portrait 9:16.</summary>
    public float ViewAspect { get; set; } = 9f / 16f;

    public string Title { get; set; } = "Game";

    public int TargetFps { get; set; } = 60;

    public bool VSync { get; set; } = true;

    /// <summary>A window that never shows (tests, tools); focus changes are not reported for it.</summary>
    public bool Hidden { get; set; }
}
