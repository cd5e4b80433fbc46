using System.Numerics;

namespace Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>RGBA, 0 to 1.</summary>
    public Vector4 StartColor;
}
