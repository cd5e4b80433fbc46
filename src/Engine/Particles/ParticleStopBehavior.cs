namespace Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the living ones finish their lives.</summary>
    StopEmitting,

    /// <summary>No new particles, and the living ones vanish at once.</summary>
    StopEmittingAndClear,
}
