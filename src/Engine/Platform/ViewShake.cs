namespace Engine.Platform;

/// <summary>
/// A short shake of the whole game view, in pixels, standing in for a phone's vibration motor. The window host moves
/// the view by <see cref="OffsetX"/>/<see cref="OffsetY"/> each frame; nothing else changes, so screenshots and input
/// keep the resting view.
/// </summary>
public sealed class ViewShake
{
    private float _amplitude;
    private float _duration;
    private float _elapsed;

    public int OffsetX { get; private set; }

    public int OffsetY { get; private set; }

    public bool IsShaking => _elapsed < _duration;

    /// <summary>Starts a shake; a stronger one running already is not cut short.</summary>
    public void Start(float amplitudePixels, float seconds)
    {
        if (!(amplitudePixels > 0) || !(seconds > 0) || float.IsInfinity(amplitudePixels) || float.IsInfinity(seconds))
        {
            return;
        }

        if (IsShaking && _amplitude * (1f - _elapsed / _duration) >= amplitudePixels)
        {
            return;
        }

        _amplitude = amplitudePixels;
        _duration = seconds;
        _elapsed = 0f;
    }

    /// <summary>Moves the shake on by real (unscaled) time: it must settle even while the game is paused.</summary>
    public void Advance(float unscaledDeltaTime)
    {
        if (!IsShaking)
        {
            OffsetX = OffsetY = 0;
            return;
        }

        _elapsed += Math.Max(0f, unscaledDeltaTime);
        if (!IsShaking)
        {
            OffsetX = OffsetY = 0;
            return;
        }

        // A few quick back-and-forth swings that die away; x and y out of step so it reads as a buzz, not a slide.
        var fade = 1f - _elapsed / _duration;
        var phase = _elapsed * MathF.Tau * 30f;
        OffsetX = (int)MathF.Round(_amplitude * fade * MathF.Sin(phase));
        OffsetY = (int)MathF.Round(_amplitude * fade * 0.5f * MathF.Cos(phase * 1.3f));
    }
}
