using Engine.Core;

namespace Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
