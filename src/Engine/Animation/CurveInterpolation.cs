namespace Engine.Animation;

/// <summary>How an <see cref="AnimationCurve"/> goes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Cubic through both keys with their out and in tangents.</summary>
    Hermite,

    /// <summary>Straight line; tangents ignored.</summary>
    Linear,

    /// <summary>Holds a key's value until the next key.</summary>
    Step,
}
