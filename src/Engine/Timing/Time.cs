namespace Engine.Timing;

/// <summary>Frame time: scaled (game) and unscaled clocks, deltas, time scale, frame count and the fixed step.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float GameTime { get; private set; }

    public float UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>
    /// Seconds the last frame really took, with no clamp: what an animation that must keep pace with the wall clock
    /// (a loading bar across slow frames) advances by. The headless host's fixed step stands in for it.
    /// </summary>
    public float RealDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Clamp on a single frame's delta, so a stall does not become a huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeSinceLevelLoad => GameTime - LevelLoadedAt;

    public float LevelLoadedAt { get; private set; }

    /// <summary>While fixed steps run, the fixed delta; else the frame delta.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void BeginFrame(float unscaledDelta) => BeginFrame(unscaledDelta, unscaledDelta);

    internal void BeginFrame(float unscaledDelta, float realDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }

        RealDeltaTime = float.IsFinite(realDelta) && realDelta > 0 ? realDelta : 0;

        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += DeltaTime;
    }

    internal void ResetLevelLoad() => LevelLoadedAt = GameTime;
}
