using Engine.Core;

namespace Engine.Platform;

/// <summary>The game view's size in pixels and its safe area (origin bottom-left).</summary>
public sealed class Screen
{
    private Rect? _safeArea;

    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    public float Dpi { get; set; } = 96;

    /// <summary>The view's shake (the desktop's stand-in for vibration), applied by the window host.</summary>
    public ViewShake Shake { get; } = new();

    /// <summary>The whole view unless a safe area was set (a simulated notch, say).</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public void ResetSafeArea() => _safeArea = null;
}
