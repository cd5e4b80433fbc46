using Engine.Rendering;

namespace Engine.Animation;

/// <summary>What a clip curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Quaternion components x, y, z, w (normalised after evaluation).</summary>
    LocalRotation,

    /// <summary>Euler degrees x, y, z, applied Z, then X, then Y like <see cref="Transform.LocalEulerAngles"/>.</summary>
    LocalEulerAngles,
    LocalScale,

    /// <summary>A blend-shape weight (0–100) on the <see cref="IBlendShapeTarget"/> at the path.</summary>
    BlendShape,
}
