/*
 * Carries a pose fixed at construction, from which SetLocation copies the position and angles onto
 * a transform.
 */
using System.Numerics;

namespace Utils;

/// <summary>An authored pose: world position, Euler angles in degrees and a scale.</summary>
[Serializable]
public sealed class TransformData
{
    private readonly Vector3 position;
    private readonly Vector3 eulerAngels;
    private readonly Vector3 localScale;

    public TransformData(Vector3 position, Vector3 eulerAngels, Vector3? localScale = null)
    {
        this.position = position;
        this.eulerAngels = eulerAngels;
        // An omitted scale becomes (1, 1, 1); the parameter is nullable because Vector3.One cannot
        // be a default argument.
        this.localScale = localScale ?? Vector3.One;
    }

    public Vector3 Position => position;

    public Vector3 EulerAngels => eulerAngels;

    public Vector3 LocalScale => localScale;
}
