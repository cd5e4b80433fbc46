namespace Engine.Loop;

/// <summary>Points in the frame where engine subsystems and hosts hook in, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input was polled, before fixed steps.</summary>
    Input,

    /// <summary>After tweens: animators, particles.</summary>
    Animation,

    /// <summary>Drawing: cameras, their command buffers, canvases.</summary>
    Render,

    /// <summary>After destroys and scene activations.</summary>
    EndOfFrame,
}
