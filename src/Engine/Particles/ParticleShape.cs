namespace Engine.Particles;

/// <summary>Where particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> along the object's forward axis, spread within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward in every direction.</summary>
    Sphere,
}
